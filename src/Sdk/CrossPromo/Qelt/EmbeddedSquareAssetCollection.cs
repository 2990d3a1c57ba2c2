using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>An embedded square's video.</summary>
public sealed class EmbeddedSquareAssetCollection
{
    /// <summary>The video's address.</summary>
    [SerializeToJsonAs("video")]
    public string? video;
}
