using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>A rewarded ad of a queue answer with its creatives.</summary>
public sealed class RewardedQueueResponseElement : QueueResponseElement
{
    /// <summary>The creatives' addresses.</summary>
    [SerializeToJsonAs("assets")]
    public RewardedAssetCollection? assets;
}
