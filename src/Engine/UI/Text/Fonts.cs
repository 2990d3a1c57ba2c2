using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.UI.Text;

/// <summary>Finds TrueType fonts in the content folder and measures text by their metrics, with or without a window.</summary>
/// <remarks>
/// A font that is missing or unreadable is logged once as an error and measured by a built-in approximation. Paths and
/// metrics may be asked for from a worker thread (the window backend reads the default font's while the window opens).
/// </remarks>
public sealed class Fonts
{
    private readonly string _contentRoot;
    private readonly EngineLog _log;
    private readonly Dictionary<string, FontMetrics> _metrics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _fullPaths = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    internal Fonts(string contentRoot, EngineLog log)
    {
        _contentRoot = contentRoot;
        _log = log;
    }

    /// <summary>The font labels use when they name none.</summary>
    public FontAsset Default { get; set; } = FontAsset.Default;

    /// <summary>The full path of a font's file.</summary>
    public string ResolvePath(FontAsset? font)
    {
        // Asked for every run of text drawn, so each path is combined once.
        var path = (font ?? Default).Path;
        lock (_gate)
        {
            if (_fullPaths.TryGetValue(path, out var full)) return full;
            full = Path.IsPathRooted(path) ? path : Path.Combine(_contentRoot, path);
            _fullPaths[path] = full;
            return full;
        }
    }

    /// <summary>True when the font's file was read (false: measuring falls back to an approximation).</summary>
    public bool IsLoaded(FontAsset? font = null) => MetricsOf(font).IsFromFile;

    /// <summary>True when the font's character map has a glyph for the code point; read from the file, no window needed.</summary>
    public bool HasGlyph(FontAsset? font, int codepoint) => MetricsOf(font).HasGlyph(codepoint);

    /// <summary>The height of one line of text at a size.</summary>
    public float LineHeight(float fontSize, FontAsset? font = null) => MetricsOf(font).LineHeight * fontSize;

    /// <summary>The width of the widest line of plain text at a size.</summary>
    public float MeasureWidth(string text, float fontSize, FontAsset? font = null) => Measure(text, fontSize, font).X;

    /// <summary>The width and height text takes, wrapped at <paramref name="maxWidth"/> when one is given.</summary>
    public Vector2 Measure(string text, float fontSize, FontAsset? font = null, float maxWidth = 0f, bool richText = false)
    {
        var spans = RichText.Parse(text ?? "", fontSize, richText);
        var layout = TextLayout.Build(spans, MetricsOf(font), fontSize, maxWidth, 0, maxWidth > 0, TextAnchor.UpperLeft);
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>The metrics of a font, read once.</summary>
    internal FontMetrics MetricsOf(FontAsset? font)
    {
        var path = ResolvePath(font);
        lock (_gate)
        {
            if (_metrics.TryGetValue(path, out var known)) return known;
            FontMetrics metrics;
            try
            {
                metrics = FontMetrics.Parse(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _log.Error($"Font '{path}' could not be read ({e.Message}); text falls back to the built-in font.");
                metrics = FontMetrics.Fallback;
            }

            _metrics[path] = metrics;
            return metrics;
        }
    }
}
