namespace Foilbound.Engine.Rendering;

/// <summary>A TrueType font by file path, absolute or relative to the content folder.</summary>
public sealed record FontAsset(string Path)
{
    /// <summary>The shipped font that covers Latin, Hebrew and Arabic.</summary>
    public static readonly FontAsset Default = new("Fonts/DejaVuSans.ttf");

    /// <summary>The font's name: its file name without the extension, such as "DejaVuSans".</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
