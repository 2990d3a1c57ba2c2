namespace Foilbound.Engine.UI;

/// <summary>A TrueType font by file path, absolute or relative to the content folder.</summary>
public sealed record FontAsset(string Path)
{
    /// <summary>The shipped font that covers Latin, Hebrew and Arabic.</summary>
    public static readonly FontAsset Default = new("Fonts/DejaVuSans.ttf");
}
