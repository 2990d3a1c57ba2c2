using System.Globalization;
using Foilbound.Engine;
using Halvimor.Data.Config;

namespace Halvimor.Metadata;

/// <summary>Gives the application identifier and the privacy-policy and terms-of-service addresses in the device language.</summary>
/// <remarks>The node is taken once at the start; a patch that refreshes it in place is seen by the next call.</remarks>
public class ApplicationMetadataService : CoreService, IApplicationMetadataService
{
    private ApplicationMetadataConfigNode? _node;

    /// <inheritdoc />
    public string StoreApplicationIdentifier { get; private set; } = string.Empty;

    /// <inheritdoc />
    public string GetPrivacyPolicyUrl() => ChooseAddress(Node.privacyPolicyUrl, static entry => entry.privacyPolicyUrl);

    /// <inheritdoc />
    public string GetTermsOfServiceUrl() => ChooseAddress(Node.termsOfServiceUrl, static entry => entry.termsOfServiceUrl);

    /// <summary>Reads the application identifier and takes the node "core_applicationMetadata".</summary>
    protected override void Initialize()
    {
        StoreApplicationIdentifier = EngineHost.Current?.App.Identifier ?? string.Empty;
        _node = TakeNode();
    }

    /// <summary>Does nothing.</summary>
    protected override void Deinitialize()
    {
    }

    private ApplicationMetadataConfigNode Node => _node ??= TakeNode();

    private static ApplicationMetadataConfigNode TakeNode() =>
        ConfigTools.LoadConfig().GetDeserializedPropertyTree<ApplicationMetadataConfigNode>(ApplicationMetadataConfigNode.NodeKey)
        ?? new ApplicationMetadataConfigNode();

    private string ChooseAddress(string defaultAddress, Func<LocalizedPrivacyPolicyUrls, string> address)
    {
        var entries = Node.localizedUrls;
        if (entries is null || entries.Count == 0)
        {
            return defaultAddress;
        }

        var language = SystemLocaleProvider.CultureInfo.TwoLetterISOLanguageName.ToLower(CultureInfo.InvariantCulture);
        var entry = entries.Find(e => string.Equals(e?.isoLanguageCode, language, StringComparison.OrdinalIgnoreCase));

        // An entry without an address for this page leaves the default address in force rather than an empty link.
        return entry is not null && !string.IsNullOrEmpty(address(entry)) ? address(entry) : defaultAddress;
    }
}
