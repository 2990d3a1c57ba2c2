using Halvimor;
using Halvimor.Data.Config;
using Halvimor.Metadata;

namespace Foilbound.Game.Studio;

/// <summary>The publisher's privacy-policy and terms-of-service addresses, as the SDK's configuration gives them.</summary>
/// <remarks>
/// Once the SDK has started, its application metadata picks the address for the device language; before that the
/// configuration's default address serves, so asking never starts the SDK by itself.
/// </remarks>
public static class PublisherPages
{
    /// <summary>Gets the privacy-policy address.</summary>
    public static string PrivacyPolicyAddress() => Metadata()?.GetPrivacyPolicyUrl() ?? Node().privacyPolicyUrl;

    /// <summary>Gets the terms-of-service address.</summary>
    public static string TermsOfServiceAddress() => Metadata()?.GetTermsOfServiceUrl() ?? Node().termsOfServiceUrl;

    private static IApplicationMetadataService? Metadata() => Core.IsCreated && Core.IsInitialized ? Core.GetService<IApplicationMetadataService>() : null;

    private static ApplicationMetadataConfigNode Node() =>
        ConfigTools.LoadConfig().GetDeserializedPropertyTree<ApplicationMetadataConfigNode>(ApplicationMetadataConfigNode.NodeKey) ?? new ApplicationMetadataConfigNode();
}
