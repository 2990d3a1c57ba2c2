using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>The ads of a queue answer, one list per unit.</summary>
public sealed class QueueAdUnits
{
    /// <summary>The banners.</summary>
    [SerializeToJsonAs("banner")]
    public List<BannerQueueResponseElement>? banner;

    /// <summary>The interstitials.</summary>
    [SerializeToJsonAs("interstitial")]
    public List<InterstitialQueueResponseElement>? interstitial;

    /// <summary>The rewarded ads.</summary>
    [SerializeToJsonAs("rewarded")]
    public List<RewardedQueueResponseElement>? rewarded;

    /// <summary>The embedded squares.</summary>
    [SerializeToJsonAs("video")]
    public List<EmbeddedSquareQueueResponseElement>? video;
}
