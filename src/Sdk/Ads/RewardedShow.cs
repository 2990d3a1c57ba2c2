namespace Foilbound.Sdk.Ads;

/// <summary>The reward state of one shown rewarded video, from its show to its result.</summary>
/// <remarks>Each video keeps its own, so a video's late end routine can never read or clear the state of the one after it.</remarks>
internal sealed class RewardedShow
{
    /// <summary>Gets or sets whether the network granted this video's reward.</summary>
    public bool WasRewarded { get; set; }

    /// <summary>Gets or sets whether this video's result has been reported to the provider's listeners.</summary>
    public bool ResultReported { get; set; }
}
