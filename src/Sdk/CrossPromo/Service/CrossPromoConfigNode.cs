using Halvimor.Data.Config;

namespace Halvimor.CrossPromo;

/// <summary>The configuration node "CrossPromo": the waterfall source's type, the four units' settings and the download limit.</summary>
public class CrossPromoConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "CrossPromo";

    /// <summary>The full type name of the waterfall source.</summary>
    public string? waterfallsSource;

    /// <summary>The embedded square's settings.</summary>
    public EmbeddedSquareAdUnitConfiguration embeddedSquareConfiguration = new();

    /// <summary>The banner's settings.</summary>
    public BannerAdUnitConfiguration bannerConfiguration = new();

    /// <summary>The interstitial's settings.</summary>
    public InterstitialConfiguration interstitialConfiguration = new();

    /// <summary>The rewarded ad's settings.</summary>
    public RewardedConfiguration rewardedConfiguration = new();

    /// <summary>An address carried for another platform; never read here.</summary>
    public string iosSchemaTranslationUrl = "https://crosspromo.halvimor.example/ios-schemes";

    /// <summary>How many creatives are downloaded at once.</summary>
    public int maximumConcurrentDownloads = 3;

    /// <inheritdoc />
    public override string Key => NodeKey;
}
