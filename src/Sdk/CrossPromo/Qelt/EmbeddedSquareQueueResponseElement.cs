using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>An embedded square of a queue answer with its creatives.</summary>
public sealed class EmbeddedSquareQueueResponseElement : QueueResponseElement
{
    /// <summary>The creatives' addresses.</summary>
    [SerializeToJsonAs("assets")]
    public EmbeddedSquareAssetCollection? assets;
}
