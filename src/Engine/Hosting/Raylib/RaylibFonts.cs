using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering.Raylib;
using Foilbound.Engine.UI.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Glyph atlases of the TrueType fonts at a few sizes, and glyph drawing placed by the same metrics as text layout.</summary>
/// <remarks>
/// Atlases cover Latin, Latin-1 and Latin Extended-A, general punctuation, Hebrew, Arabic and the Arabic presentation
/// forms A and B (the joined letters and ligatures that shaped right-to-left text is drawn with), each limited to the
/// characters the font has. Each size is first made with the Latin characters and punctuation alone, less than half
/// the glyphs, which is all most runs ever draw; the first text of a size that has a Hebrew or Arabic character the
/// font has makes that size again with every script (in that frame, while the other sizes are rasterized on workers
/// for their own first such text), so every text draws as it would from the whole atlas. A font that cannot be loaded
/// is logged once and replaced by Raylib's built-in font. Each size is made the first time a text needs it, since
/// making the large atlases is a good part of the start-up; the default font's are rasterized on worker threads while
/// the window opens (<see cref="Prepare"/>).
/// </remarks>
internal sealed class RaylibFonts : IDisposable
{
    private static readonly int[] AtlasSizes = [20, 40, 80];
    internal static readonly IReadOnlyList<int> LatinCodepoints = BuildCodepoints(allScripts: false);
    private static readonly IReadOnlyList<int> AllCodepoints = BuildCodepoints(allScripts: true);

    // "FOILBOUND_ALL_SCRIPTS" set to 1 makes every atlas with every script from the start, so window tests can compare
    // the pictures.
    private static readonly bool AllScriptsAtOnce = Environment.GetEnvironmentVariable("FOILBOUND_ALL_SCRIPTS") == "1";
    private readonly Dictionary<string, GlyphAtlas?[]> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Index), (PreparedAtlas Atlas, bool AllScripts)> _prepared = new();
    private readonly List<Font> _retired = new();
    private Task? _preparing;
    private GlyphAtlas? _builtIn;
    private UI.Text.Fonts _fonts;
    private EngineLog _log;

    public RaylibFonts(UI.Text.Fonts fonts, EngineLog log)
    {
        _fonts = fonts;
        _log = log;
    }

    /// <summary>The fonts whose metrics place the glyphs.</summary>
    public UI.Text.Fonts Fonts => _fonts;

    /// <summary>Places glyphs by <paramref name="fonts"/> (a host's) from now on, keeping the atlases already made or started: both find the same files.</summary>
    public void UseFonts(UI.Text.Fonts fonts, EngineLog log)
    {
        if (ReferenceEquals(fonts, _fonts)) return;
        _fonts = fonts;
        _log = log;
        // The new fonts read the default font's metrics on a worker, as the first ones did while the window opened, so
        // that the first frame's texts find them read.
        var asset = fonts.Default;
        _ = Task.Run(() => fonts.IsLoaded(asset));
    }

    /// <summary>Called with each atlas texture made that has an opaque white texel amid white ones, and where it is.</summary>
    public Action<uint, Vector2>? WhiteTexelFound { get; set; }

    /// <summary>Called with each atlas texture freed once an atlas of every script took its place.</summary>
    public Action<uint>? TextureFreed { get; set; }

    /// <summary>Starts reading a font and rasterizing every atlas size of it on worker threads, so that its first texts need only upload them.</summary>
    /// <remarks>Called while the window opens; a font that cannot be read is left to the first text, which reports it.</remarks>
    public void Prepare(FontAsset? asset)
    {
        // Reading the file and its metrics takes a good part of the time before the window can open, so that runs on a
        // worker too; the atlases it starts are only looked at once it is done. The worker is a thread of its own, so
        // that the thread pool's start, which the atlases' work brings about, costs the caller (the main thread, just
        // before the window opens) nothing.
        var earlier = _preparing;
        var fonts = _fonts;
        _preparing = Task.Factory.StartNew(
            () =>
            {
                earlier?.Wait();
                PrepareNow(fonts, asset);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    private void PrepareNow(UI.Text.Fonts fonts, FontAsset? asset)
    {
        var path = fonts.ResolvePath(asset);
        if (!File.Exists(path) || !fonts.IsLoaded(asset)) return;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var codepoints = CodepointsOf(fonts, asset, AllScriptsAtOnce);
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (!_prepared.ContainsKey((path, i))) _prepared[(path, i)] = (PreparedAtlas.Start(file, AtlasSizes[i], codepoints), AllScriptsAtOnce);
        }
    }

    /// <summary>Waits until the atlases started by <see cref="Prepare"/> are known.</summary>
    private void AwaitPrepared()
    {
        if (_preparing is not { } preparing) return;
        _preparing = null;
        try
        {
            preparing.Wait();
        }
        catch (AggregateException e)
        {
            // Only a head start: the font is read again, and reported, where a text first needs it.
            _log.Info($"Preparing a font stopped early: {e.InnerException?.Message}");
        }
    }

    /// <summary>Lists one run of text: glyphs advance by the font's own metrics from the pen, on a baseline, in local space (y up).</summary>
    /// <param name="batch">Where the glyphs' quads go.</param>
    /// <param name="toScreen">Turns a local point into a window point (y down).</param>
    /// <param name="pixelsPerUnit">Screen pixels per local unit, to pick the atlas size.</param>
    public unsafe void DrawRun(UiQuadBatch batch, FontAsset? asset, string text, Vector2 pen, float size, bool bold, bool italic, RlColor color, in ScreenMapping toScreen, float pixelsPerUnit)
    {
        if (text.Length == 0 || color.A == 0) return;
        var metrics = _fonts.MetricsOf(asset);
        var emHeight = (metrics.Ascender - metrics.Descender) / (float)metrics.UnitsPerEm;
        var picked = Pick(asset, size * pixelsPerUnit * emHeight, out var sizeIndex);
        if (picked is { AllScripts: false } && NeedsOtherScripts(text, metrics)) picked = WithAllScripts(asset, sizeIndex);
        var isDefault = picked == null;
        var atlas = picked ?? BuiltIn();
        var font = atlas.Font;
        if (font.Texture.Id == 0) return;
        // Atlas pixels per em: Raylib scales glyphs so ascender to descender fills its base size.
        var atlasPerEm = isDefault ? font.BaseSize / 0.8f : font.BaseSize / emHeight;
        var k = size / atlasPerEm;
        var atlasAscent = isDefault ? 0f : MathF.Floor(metrics.Ascender / (float)metrics.UnitsPerEm * atlasPerEm);
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pad = font.GlyphPadding;
        var shear = italic ? 0.2f : 0f;
        var boldOffset = bold ? MathF.Max(0.6f / MathF.Max(pixelsPerUnit, 0.01f), size / 28f) : 0f;
        var x = pen.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var index = atlas.IndexOf(cp);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            var advance = metrics.Advance(cp) * size;
            if (cp != ' ' && rec.Width > 0 && rec.Height > 0)
            {
                var left = x + (glyph.OffsetX - pad) * k;
                var top = isDefault ? pen.Y + size * 0.8f - (glyph.OffsetY - pad) * k : pen.Y - (glyph.OffsetY - pad - atlasAscent) * k;
                var w = (rec.Width + 2 * pad) * k;
                var h = (rec.Height + 2 * pad) * k;
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                for (var pass = 0; pass < (bold ? 2 : 1); pass++)
                {
                    var dx = pass * boldOffset;
                    var topShift = (top - pen.Y) * shear;
                    var bottomShift = (top - h - pen.Y) * shear;
                    batch.Add(
                        font.Texture.Id,
                        toScreen.Map(new Vector2(left + dx + topShift, top)), new Vector2(u0, v0),
                        toScreen.Map(new Vector2(left + dx + bottomShift, top - h)), new Vector2(u0, v1),
                        toScreen.Map(new Vector2(left + w + dx + bottomShift, top - h)), new Vector2(u1, v1),
                        toScreen.Map(new Vector2(left + w + dx + topShift, top)), new Vector2(u1, v0),
                        color);
                }
            }

            x += advance;
        }
    }

    /// <summary>Frees the atlases that atlases of every script replaced; call once the frame's quads are drawn, since they may have used them.</summary>
    public void EndFrame()
    {
        if (_retired.Count == 0) return;
        foreach (var font in _retired)
        {
            TextureFreed?.Invoke(font.Texture.Id);
            Raylib_cs.Raylib.UnloadFont(font);
        }

        _retired.Clear();
    }

    public void Dispose()
    {
        AwaitPrepared();
        foreach (var prepared in _prepared.Values) prepared.Atlas.Dispose();
        _prepared.Clear();
        EndFrame();
        foreach (var atlases in _loaded.Values)
        {
            foreach (var atlas in atlases)
            {
                if (atlas != null) Raylib_cs.Raylib.UnloadFont(atlas.Font);
            }
        }

        _loaded.Clear();
    }

    /// <summary>The smallest atlas at least as tall as the pixel height (else the largest), made now if needed; null for the built-in font.</summary>
    private GlyphAtlas? Pick(FontAsset? asset, float pixelHeight, out int index)
    {
        index = -1;
        AwaitPrepared();
        var path = _fonts.ResolvePath(asset);
        if (!_loaded.TryGetValue(path, out var atlases))
        {
            atlases = new GlyphAtlas?[AtlasSizes.Length];
            if (!File.Exists(path))
            {
                _log.Error($"Font '{path}' was not found; drawing with the built-in font.");
                atlases = Array.Empty<GlyphAtlas?>();
            }
            else if (!_fonts.IsLoaded(asset))
            {
                // Already reported by the managed reader; a damaged file must never reach the native one, which crashes on it.
                atlases = Array.Empty<GlyphAtlas?>();
            }

            _loaded[path] = atlases;
        }

        if (atlases.Length == 0) return null;
        index = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelHeight)
            {
                index = i;
                break;
            }
        }

        if (atlases[index] is { } known) return known;
        Font font;
        Vector2? white = null;
        var allScripts = AllScriptsAtOnce;
        if (_prepared.Remove((path, index), out var prepared))
        {
            font = prepared.Atlas.Upload(out white);
            allScripts = prepared.AllScripts;
        }
        else
        {
            var codepoints = CodepointsOf(_fonts, asset, allScripts);
            font = GlyphImages.Free(Raylib_cs.Raylib.LoadFontEx(path, AtlasSizes[index], codepoints, codepoints.Length));
        }

        return atlases[index] = Made(path, atlases, font, index, white, allScripts);
    }

    // Whether a run has a character of the other scripts that the font has, which the Latin atlas lacks.
    private static bool NeedsOtherScripts(string text, FontMetrics metrics)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp >= 0x0590 && InRanges(cp, OtherScriptRanges) && (!metrics.IsFromFile || metrics.HasGlyph(cp))) return true;
        }

        return false;
    }

    // The atlas of one size made again with every script: now, from the workers' head start where one was made. The
    // other sizes start on workers, since the texts of a right-to-left language soon need them too. The Latin atlas
    // is freed at the end of the frame, whose quads may still draw from it.
    private GlyphAtlas? WithAllScripts(FontAsset? asset, int index)
    {
        var path = _fonts.ResolvePath(asset);
        var atlases = _loaded[path];
        var latin = atlases[index]!;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Font '{path}' could not be read again for its other scripts ({e.Message}); drawing with its Latin characters.");
            return atlases[index] = new GlyphAtlas(latin.Font, allScripts: true);
        }

        var codepoints = CodepointsOf(_fonts, asset, allScripts: true);
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (i == index || atlases[i] is { AllScripts: true }) continue;
            if (_prepared.TryGetValue((path, i), out var earlier))
            {
                if (earlier.AllScripts) continue;
                earlier.Atlas.Dispose();
            }

            _prepared[(path, i)] = (PreparedAtlas.Start(file, AtlasSizes[i], codepoints), true);
        }

        Font font;
        Vector2? white;
        if (_prepared.Remove((path, index), out var prepared) && prepared.AllScripts) font = prepared.Atlas.Upload(out white);
        else font = PreparedAtlas.Load(file, AtlasSizes[index], codepoints, out white);
        _retired.Add(latin.Font);
        atlases[index] = null;
        return atlases[index] = Made(path, atlases, font, index, white, allScripts: true);
    }

    private GlyphAtlas? Made(string path, GlyphAtlas?[] atlases, Font font, int index, Vector2? white, bool allScripts)
    {
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            _log.Error($"Font '{path}' could not be loaded at size {AtlasSizes[index]}; drawing with the built-in font.");
            foreach (var loaded in atlases)
            {
                if (loaded != null) Raylib_cs.Raylib.UnloadFont(loaded.Font);
            }

            _loaded[path] = Array.Empty<GlyphAtlas?>();
            return null;
        }

        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (white is { } texel) WhiteTexelFound?.Invoke(font.Texture.Id, texel);
        return new GlyphAtlas(font, allScripts);
    }

    private GlyphAtlas BuiltIn()
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        if (_builtIn == null || _builtIn.Font.Texture.Id != font.Texture.Id) _builtIn = new GlyphAtlas(font);
        return _builtIn;
    }

    // Only glyphs the font has: the presentation forms alone would otherwise add hundreds of empty boxes.
    private static int[] CodepointsOf(UI.Text.Fonts fonts, FontAsset? asset, bool allScripts)
    {
        var metrics = fonts.MetricsOf(asset);
        var codepoints = allScripts ? AllCodepoints : LatinCodepoints;
        return metrics.IsFromFile ? codepoints.Where(metrics.HasGlyph).ToArray() : codepoints.ToArray();
    }

    // Latin, Latin-1 and Latin Extended-A, general punctuation and the euro sign.
    private static ReadOnlySpan<int> LatinRanges => [0x20, 0x7E, 0xA0, 0x17F, 0x200B, 0x2027, 0x20AC, 0x20AC];

    // Hebrew, Arabic and the Arabic presentation forms A and B.
    private static ReadOnlySpan<int> OtherScriptRanges => [0x0590, 0x05FF, 0x0600, 0x06FF, 0xFB50, 0xFDFF, 0xFE70, 0xFEFF];

    private static bool InRanges(int cp, ReadOnlySpan<int> ranges)
    {
        for (var i = 0; i < ranges.Length; i += 2)
        {
            if (cp >= ranges[i] && cp <= ranges[i + 1]) return true;
        }

        return false;
    }

    private static int[] BuildCodepoints(bool allScripts)
    {
        var list = new List<int>();
        void Ranges(ReadOnlySpan<int> ranges)
        {
            for (var i = 0; i < ranges.Length; i += 2)
            {
                for (var c = ranges[i]; c <= ranges[i + 1]; c++) list.Add(c);
            }
        }

        Ranges(LatinRanges);
        if (allScripts) Ranges(OtherScriptRanges);
        return list.ToArray();
    }
}
