using Halvimor.Data.Config;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>The configuration node "CrossPromo.Qelt": the ad server's address, the banner host page and which ad units to ask for.</summary>
public class QeltConfigNode : ConfigNode, IVersionedConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "CrossPromo.Qelt";

    /// <summary>The publisher's ad server.</summary>
    public const string DefaultServiceUrl = "https://qelt.halvimor.example/";

    /// <summary>The publisher's ad server in its unencrypted form, which <see cref="UpgradeVersion"/> replaces.</summary>
    public const string UnencryptedDefaultServiceUrl = "http://qelt.halvimor.example/";

    /// <summary>The publisher's banner host page.</summary>
    public const string DefaultBannerHtmlContainer = "https://qelt.halvimor.example/banner.html";

    /// <summary>The base address of the ad server.</summary>
    public string serviceUrl = DefaultServiceUrl;

    /// <summary>The app's store identifier; no longer read.</summary>
    [Obsolete("This field is no longer used. Use value from Application Metadata instead.")]
    public string? appStoreId;

    /// <summary>Whether editor runs ask for another app's ads; not read on the device.</summary>
    public bool useDifferentAppIdInEditor;

    /// <summary>The app asked for in editor runs; not read on the device.</summary>
    public string? applicationIdentifier;

    /// <summary>The advertising identifier of editor runs; not read on the device.</summary>
    public string editorIdfa = "7d4c1a52-93e1-4b6f-8a0c-2f5e9b7d3c10";

    /// <summary>The address of the banner host page.</summary>
    public string bannerHtmlContainer = DefaultBannerHtmlContainer;

    /// <summary>Whether banners are asked for.</summary>
    public bool queryForBanners = true;

    /// <summary>Whether embedded squares are asked for.</summary>
    public bool queryForEmbeddedSquare = true;

    /// <summary>Whether interstitials are asked for.</summary>
    public bool queryForInterstitials = true;

    /// <summary>Whether rewarded ads are asked for.</summary>
    public bool queryForRewarded = true;

    /// <inheritdoc />
    public override string Key => NodeKey;

    /// <summary>Reads the node from the configuration (its defaults when absent), with the app's own ad server in place of the publisher's when one is installed.</summary>
    public static QeltConfigNode Read()
    {
        var node = Core.Config?.GetDeserializedPropertyTree<QeltConfigNode>(NodeKey) ?? new QeltConfigNode();
        return LocalAdServer.Apply(node);
    }

    /// <summary>Gets a copy of the node's values.</summary>
    internal QeltConfigNode Copy() => (QeltConfigNode)MemberwiseClone();

    /// <summary>Replaces the unencrypted form of the publisher's address by the encrypted one and tells whether it did.</summary>
    public bool UpgradeVersion()
    {
        if (serviceUrl != UnencryptedDefaultServiceUrl)
        {
            return false;
        }

        serviceUrl = DefaultServiceUrl;
        return true;
    }
}
