/*
 * Turns tagged text into styled spans in one left-to-right scan. Parse collects plain characters
 * and hands each candidate tag to TryApply, which works on style state owned by Parse: depth
 * counts for bold and italic, stacks for colour and size. An accepted tag first flushes the
 * collected characters under the old style and only then changes the state, so spans come out in
 * text order. Strip runs the same parse and keeps just the text, so both agree on what counts as a
 * tag.
 */
using System.Globalization;
using System.Text;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.UI.Text;

/// <summary>Splits text with the tags &lt;b&gt;, &lt;i&gt;, &lt;color=..&gt; and &lt;size=..&gt; into styled spans.</summary>
/// <remarks>A tag that is unknown, malformed or closes nothing stays in the text as written.</remarks>
internal static class RichText
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["blue"] = Color.Blue,
        ["cyan"] = new(0, 1, 1),
        ["gray"] = Color.Gray,
        ["green"] = Color.Green,
        ["grey"] = Color.Gray,
        ["magenta"] = new(1, 0, 1),
        ["orange"] = new(1, 0.647f, 0),
        ["purple"] = new(0.5f, 0, 0.5f),
        ["red"] = Color.Red,
        ["white"] = Color.White,
        ["yellow"] = Color.Yellow,
    };

    /// <summary>Parses text at a base size into spans; with <paramref name="rich"/> off the text is one span.</summary>
    public static List<TextSpan> Parse(string text, float size, bool rich)
    {
        var spans = new List<TextSpan>();
        // With no '<' there can be no tag, so the text passes through whole. Empty text gives an
        // empty list, not an empty span.
        if (!rich || text.IndexOf('<') < 0)
        {
            if (text.Length > 0) spans.Add(new TextSpan(text, false, false, null, size));
            return spans;
        }

        var bold = 0;
        var italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var current = new StringBuilder();

        // Reads the style at the moment of the call, so it must run before a tag changes that
        // style. Back-to-back tags leave nothing collected and add no span.
        void Flush()
        {
            if (current.Length == 0) return;
            spans.Add(new TextSpan(current.ToString(), bold > 0, italic > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : size));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                current.Append(c);
                i++;
                continue;
            }

            var tag = text.Substring(i + 1, close - i - 1);
            if (!TryApply(tag, ref bold, ref italic, colors, sizes, Flush))
            {
                // Only the '<' becomes text and the scan resumes right after it. If "1 < 2"
                // precedes a bold tag, its '<' pairs with that tag's '>' and fails, yet the tag
                // itself is still found.
                current.Append(c);
                i++;
                continue;
            }

            i = close + 1;
        }

        Flush();
        return spans;
    }

    /// <summary>
    /// Returns false before any flush or state change, so a rejected tag cannot split a span. The
    /// styles are tracked apart, so closing bold inside italic leaves italic on.
    /// </summary>
    private static bool TryApply(string tag, ref int bold, ref int italic, Stack<Color> colors, Stack<float> sizes, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush();
                bold++;
                return true;
            case "/b" when bold > 0:
                flush();
                bold--;
                return true;
            case "i":
                flush();
                italic++;
                return true;
            case "/i" when italic > 0:
                flush();
                italic--;
                return true;
            case "/color" when colors.Count > 0:
                flush();
                colors.Pop();
                return true;
            case "/size" when sizes.Count > 0:
                flush();
                sizes.Pop();
                return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"', '\'');
            if (!NamedColors.TryGetValue(value, out var color) && !(value.StartsWith('#') && Color.TryParseHtml(value, out color))) return false;
            flush();
            colors.Push(color);
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            // The size replaces the current one rather than scaling it. Zero is refused partly
            // because TextLayout takes a largest size of 0 to mean an empty line.
            if (!float.TryParse(tag[5..].Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || !float.IsFinite(px) || px <= 0) return false;
            flush();
            sizes.Push(px);
            return true;
        }

        return false;
    }

    /// <summary>The text without any tag that parsing would take out.</summary>
    public static string Strip(string text)
    {
        var spans = Parse(text, 1, rich: true);
        return spans.Count == 1 ? spans[0].Text : string.Concat(spans.Select(s => s.Text));
    }
}
