using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>A banner of a queue answer with its creatives.</summary>
public sealed class BannerQueueResponseElement : QueueResponseElement
{
    /// <summary>The creatives' addresses.</summary>
    [SerializeToJsonAs("assets")]
    public BannerAssetCollection? assets;
}
