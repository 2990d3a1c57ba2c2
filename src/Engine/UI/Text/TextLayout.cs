/*
 * Breaks styled spans into lines and places them as runs inside a box. Build flattens the spans
 * into one glyph list, and BreakLines cuts that list into half-open index ranges, paragraph by
 * paragraph, from the left or the right end. Build then goes over the ranges twice: first to
 * measure them, since vertical alignment needs the total height, then to emit one run per stretch
 * of a single span. Lines are stored top to bottom in reading order, while glyphs within a line
 * stay in visual order.
 */
using System.Text;

namespace Foilbound.Engine.UI.Text;

/// <summary>Text broken into lines and placed in a rectangle by one font's metrics, the same with or without a window.</summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Span is an index into the span list given to Build, and Advance is already scaled by that
    /// span's size, so widths of mixed sizes can simply be added.
    /// </summary>
    private readonly record struct Glyph(int Codepoint, int Span, float Advance);

    private TextLayout(List<PlacedRun> runs, int lineCount, float width, float height)
    {
        Runs = runs;
        LineCount = lineCount;
        Width = width;
        Height = height;
    }

    /// <summary>The runs in drawing order.</summary>
    public List<PlacedRun> Runs { get; }

    /// <summary>The number of lines.</summary>
    public int LineCount { get; }

    /// <summary>The widest line's width.</summary>
    public float Width { get; }

    /// <summary>The height of all lines.</summary>
    public float Height { get; }

    /// <summary>Lays text out in a box of the given size; lines wrap at spaces (or inside a word too long for a line).</summary>
    /// <param name="paragraphRightToLeft">
    /// Tells, by paragraph index, which paragraphs of the (visual-order) text run right to left: those wrap from their
    /// right end, so the first line holds the rightmost words. Null: every paragraph runs left to right.
    /// </param>
    public static TextLayout Build(IReadOnlyList<TextSpan> spans, FontMetrics metrics, float baseSize, float boxWidth, float boxHeight, bool wrap, TextAnchor alignment, float lineSpacing = 1f, Func<int, bool>? paragraphRightToLeft = null)
    {
        var glyphs = new List<Glyph>();
        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            // Runes keep a surrogate pair together as one glyph, so a line break cannot split it.
            // A newline gets no width because it only separates paragraphs.
            foreach (var rune in span.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                glyphs.Add(new Glyph(cp, s, cp == '\n' ? 0 : metrics.Advance(cp) * span.Size));
            }
        }

        // With an infinite limit the width test in the breakers cannot succeed, so only newlines
        // end lines.
        var maxWidth = wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity;
        var lines = BreakLines(glyphs, maxWidth, paragraphRightToLeft);
        var runs = new List<PlacedRun>();
        var heights = new float[lines.Count];
        var ascents = new float[lines.Count];
        var widths = new float[lines.Count];
        var total = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            var size = 0f;
            for (var g = start; g < end; g++) size = MathF.Max(size, spans[glyphs[g].Span].Size);
            // A blank line has no glyphs to take a size from, so it gets the base size and keeps
            // its height. Otherwise the largest size rules: 14 and 28 on one line give the height
            // and ascent of 28.
            if (size == 0f) size = baseSize;
            heights[l] = size * metrics.LineHeight * lineSpacing;
            ascents[l] = size * metrics.Ascent;
            widths[l] = LineWidth(glyphs, start, end);
            total += heights[l];
        }

        // Text taller than the box makes this negative for middle and bottom anchors: a total of
        // 140 in a box of 100, centred, starts at -20 and overflows equally at both ends.
        var top = (boxHeight - total) * alignment.FromTop();
        var widest = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            var x = (boxWidth - widths[l]) * alignment.Horizontal();
            var baseline = top + ascents[l];
            var g = start;
            while (g < end)
            {
                var span = glyphs[g].Span;
                var text = new StringBuilder();
                var runWidth = 0f;
                // Grouping by span index gives each run a single style; a span that wraps yields a
                // separate run on each line.
                while (g < end && glyphs[g].Span == span)
                {
                    if (glyphs[g].Codepoint != '\n') text.Append(char.ConvertFromUtf32(glyphs[g].Codepoint));
                    runWidth += glyphs[g].Advance;
                    g++;
                }

                var style = spans[span];
                if (text.Length > 0) runs.Add(new PlacedRun(text.ToString(), x, baseline, runWidth, style.Size, style.Bold, style.Italic, style.Color));
                x += runWidth;
            }

            widest = MathF.Max(widest, widths[l]);
            top += heights[l];
        }

        return new TextLayout(runs, lines.Count, widest, total);
    }

    private static List<(int Start, int End)> BreakLines(List<Glyph> glyphs, float maxWidth, Func<int, bool>? paragraphRightToLeft)
    {
        var lines = new List<(int, int)>();
        var start = 0;
        var paragraph = 0;
        // The index runs one past the last glyph so that the end of the text closes a paragraph as
        // a newline does. Empty text therefore gives one line, and text ending in a newline gives
        // a blank last line.
        for (var i = 0; i <= glyphs.Count; i++)
        {
            if (i < glyphs.Count && glyphs[i].Codepoint != '\n') continue;
            if (paragraphRightToLeft?.Invoke(paragraph) == true) BreakRightToLeft(glyphs, start, i, maxWidth, lines);
            else BreakLeftToRight(glyphs, start, i, maxWidth, lines);
            start = i + 1;
            paragraph++;
        }

        return lines;
    }

    private static void BreakLeftToRight(List<Glyph> glyphs, int start, int end, float maxWidth, List<(int, int)> lines)
    {
        var width = 0f;
        var lastSpace = -1;
        var i = start;
        while (i < end)
        {
            var g = glyphs[i];
            // A space never starts a new line; it may hang past the limit. Requiring i > start
            // puts at least one glyph on each line, so a glyph wider than the box cannot loop
            // forever.
            if (g.Codepoint != ' ' && width + g.Advance > maxWidth && i > start)
            {
                // With advances of 1 and a limit of 5, "aaa bbb" overflows at index 5; the last
                // space is 3, so the line is 0 to 3 and the next starts at 4. A space at the very
                // start is no break point, as the line before it would be empty.
                if (lastSpace > start)
                {
                    lines.Add((start, TrimEnd(glyphs, start, lastSpace)));
                    start = lastSpace + 1;
                }
                else
                {
                    lines.Add((start, i));
                    start = i;
                }

                // Glyphs after the break were already counted on the old line, so they are
                // measured again from the new start.
                i = start;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (g.Codepoint == ' ') lastSpace = i;
            width += g.Advance;
            i++;
        }

        lines.Add((start, end));
    }

    // The mirror of the left-to-right rule: a right-to-left paragraph is read from its right end, so lines fill from there.
    private static void BreakRightToLeft(List<Glyph> glyphs, int start, int end, float maxWidth, List<(int, int)> lines)
    {
        var width = 0f;
        var lastSpace = -1;
        var i = end - 1;
        while (i >= start)
        {
            var g = glyphs[i];
            if (g.Codepoint != ' ' && width + g.Advance > maxWidth && i < end - 1)
            {
                // The check for -1 is needed here because an unset lastSpace would pass the second
                // test. "aaa bbb" with a limit of 5 gives "bbb" (4 to 7) first, then "aaa" (0 to
                // 3).
                if (lastSpace >= 0 && lastSpace < end - 1)
                {
                    lines.Add((TrimStart(glyphs, lastSpace + 1, end), end));
                    end = lastSpace;
                }
                else
                {
                    // Glyph i did not fit, so it becomes the rightmost glyph of the next line.
                    lines.Add((i + 1, end));
                    end = i + 1;
                }

                i = end - 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (g.Codepoint == ' ') lastSpace = i;
            width += g.Advance;
            i--;
        }

        // What remains is the paragraph's left end, its last line in reading order; an empty
        // paragraph still adds one empty line.
        lines.Add((start, end));
    }

    private static int TrimStart(List<Glyph> glyphs, int start, int end)
    {
        while (start < end && glyphs[start].Codepoint == ' ') start++;
        return start;
    }

    private static int TrimEnd(List<Glyph> glyphs, int start, int end)
    {
        while (end > start && glyphs[end - 1].Codepoint == ' ') end--;
        return end;
    }

    /// <summary>
    /// Leaves out trailing spaces so they don't shift aligned text, though the run still contains
    /// them: "ab" plus two spaces, right-aligned in a box of 10 with advances of 1, starts at 8 and
    /// its spaces hang past the edge.
    /// </summary>
    private static float LineWidth(List<Glyph> glyphs, int start, int end)
    {
        while (end > start && glyphs[end - 1].Codepoint == ' ') end--;
        var w = 0f;
        for (var g = start; g < end; g++) w += glyphs[g].Advance;
        return w;
    }
}
