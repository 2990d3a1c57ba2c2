using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>An interstitial of a queue answer with its creatives.</summary>
public sealed class InterstitialQueueResponseElement : QueueResponseElement
{
    /// <summary>The creatives' addresses.</summary>
    [SerializeToJsonAs("assets")]
    public InterstitialAssetCollection? assets;
}
