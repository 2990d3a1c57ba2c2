/*
 * Extracts line heights and character widths from the big-endian tables of a TrueType file. Parse
 * finds the tables through ReadTables and Table, copies the advance widths into an array indexed
 * by glyph, and has ReadCmap build the map from codepoint to glyph. Advance then goes from
 * codepoint to glyph to width, and divides by UnitsPerEm so callers only multiply by the font
 * size. Nothing changes after construction. Data that cannot be read ends in InvalidDataException,
 * on which Fonts switches to Fallback.
 */
using System.Buffers.Binary;

namespace Foilbound.Engine.UI.Text;

/// <summary>The horizontal metrics of a TrueType font, read from its tables, for measuring text without a window.</summary>
internal sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> _glyphOfCodepoint;
    /// <summary>
    /// Advance widths in font units, indexed by glyph. Parse never leaves this empty, so an empty
    /// array marks Fallback.
    /// </summary>
    private readonly ushort[] _advances;

    private FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, ushort> glyphOfCodepoint, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _glyphOfCodepoint = glyphOfCodepoint;
        _advances = advances;
    }

    /// <summary>Metrics that need no file: every character half an em wide.</summary>
    public static FontMetrics Fallback { get; } = new(1000, 800, -200, 0, new Dictionary<int, ushort>(), Array.Empty<ushort>());

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>
    /// Negative when it lies below the baseline, which is why LineHeight subtracts it: Fallback
    /// gives (800 + 200 + 0) / 1000 = 1.
    /// </summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>True when the metrics came from a font file.</summary>
    public bool IsFromFile => _advances.Length > 0;

    /// <summary>A line's height as a multiple of the font size.</summary>
    public float LineHeight => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>The baseline's distance below the line top as a multiple of the font size.</summary>
    public float Ascent => Ascender / (float)UnitsPerEm;

    /// <summary>True when the font has a glyph for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>A character's advance as a multiple of the font size.</summary>
    public float Advance(int codepoint)
    {
        // With no table to consult, a space is 0.3 of the font size and any other character 0.55.
        if (_advances.Length == 0) return codepoint == ' ' ? 0.3f : 0.55f;
        // An unmapped codepoint takes the width of glyph 0, the font's missing-glyph shape, so it
        // still occupies space.
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out var glyph)) glyph = 0;
        var advance = glyph < _advances.Length ? _advances[glyph] : _advances[^1];
        return advance / (float)UnitsPerEm;
    }

    /// <summary>Reads the metrics from TrueType data.</summary>
    /// <exception cref="InvalidDataException">The data is not a TrueType font with the tables needed.</exception>
    public static FontMetrics Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            var tables = ReadTables(data);
            var head = Table(tables, "head");
            var hhea = Table(tables, "hhea");
            var hmtx = Table(tables, "hmtx");
            var cmap = Table(tables, "cmap");
            var maxp = Table(tables, "maxp");
            var unitsPerEm = U16(data, head + 18);
            var ascender = I16(data, hhea + 4);
            var descender = I16(data, hhea + 6);
            var lineGap = I16(data, hhea + 8);
            var longMetrics = U16(data, hhea + 34);
            var glyphCount = U16(data, maxp + 4);
            // Zero units would break every later division, and zero long metrics would leave no
            // last advance to repeat below.
            if (unitsPerEm == 0 || longMetrics == 0) throw new InvalidDataException("The font's metrics tables are empty.");
            var advances = new ushort[Math.Max(glyphCount, longMetrics)];
            // Each long metric is 4 bytes with the advance first. Glyphs past the long metrics
            // repeat the last advance: with 5 glyphs and 3 long metrics, glyphs 3 and 4 copy glyph
            // 2.
            for (var i = 0; i < advances.Length; i++)
                advances[i] = i < longMetrics ? U16(data, hmtx + i * 4) : advances[longMetrics - 1];
            return new FontMetrics(unitsPerEm, ascender, descender, lineGap, ReadCmap(data, cmap), advances);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // The read helpers slice the span, and a slice beyond its end throws this; converting
            // it gives callers one exception type for bad data.
            throw new InvalidDataException("The font file is truncated.", e);
        }
        catch (IndexOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }

    /// <summary>
    /// Maps each table's tag to its offset from the start of the data. Records are 16 bytes after a
    /// 12-byte header, so the third starts at byte 44. A repeated tag keeps the later offset.
    /// </summary>
    private static Dictionary<string, int> ReadTables(ReadOnlySpan<byte> data)
    {
        var count = U16(data, 4);
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var at = 12 + i * 16;
            var tag = string.Create(4, data.Slice(at, 4).ToArray(), static (span, bytes) =>
            {
                for (var k = 0; k < 4; k++) span[k] = (char)bytes[k];
            });
            var offset = U32(data, at + 8);
            var length = U32(data, at + 12);

            // The native rasterizer trusts the table directory, so a table cut off by truncation must stop the font here.
            if ((ulong)offset + length > (ulong)data.Length) throw new InvalidDataException($"The font file is truncated: its '{tag}' table runs past the end.");
            // The cast cannot overflow, since the check above keeps the offset within the data's
            // length.
            tables[tag] = (int)offset;
        }

        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException($"The font has no '{tag}' table.");

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var at = cmap + 4 + i * 8;
            var platform = U16(data, at);
            var encoding = U16(data, at + 2);
            var sub = cmap + (int)U32(data, at + 4);
            var format = U16(data, sub);
            // Platform 0 is Unicode; on platform 3 (Windows), encoding 1 covers codepoints up to
            // 0xFFFF and encoding 10 the full range.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) format12 = sub;
            else if (format == 4 && format4 < 0) format4 = sub;
        }

        var map = new Dictionary<int, ushort>();
        // Format 12 is preferred because it can map codepoints above 0xFFFF, such as emoji, which
        // format 4 cannot.
        if (format12 >= 0) ReadFormat12(data, format12, map);
        else if (format4 >= 0) ReadFormat4(data, format4, map);
        else throw new InvalidDataException("The font has no Unicode character map.");
        return map;
    }

    /// <summary>
    /// Reads segments held as parallel arrays of 16-bit values: ends, starts, deltas and range
    /// offsets. The extra 2 bytes after the ends skip a padding field.
    /// </summary>
    private static void ReadFormat4(ReadOnlySpan<byte> data, int sub, Dictionary<int, ushort> map)
    {
        var segments = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            var delta = I16(data, deltas + s * 2);
            var rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeAt);
            // 0xFFFF is left out because it only closes the segment list.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536. Code 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the file, so the address
                    // starts at rangeAt; the segment's third code reads 4 bytes further on.
                    glyph = U16(data, rangeAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                // Glyph 0 means missing, so leaving it out makes HasGlyph return false.
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int sub, Dictionary<int, ushort> map)
    {
        var groups = (int)U32(data, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + g * 12;
            var start = (int)U32(data, at);
            var end = (int)U32(data, at + 4);
            var glyph = (int)U32(data, at + 8);
            // Codes in a group map to consecutive glyphs: if 0x1F600 is glyph 500, 0x1F602 is 502.
            // A group yields at most 65,536 entries, however far away its end is.
            for (var c = start; c <= end && c - start < 0x10000; c++) map[c] = (ushort)(glyph + c - start);
        }
    }

    /// <summary>
    /// TrueType stores numbers high byte first, whatever the machine's own order.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static short I16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
