using System.Numerics;
using System.Text;
using Halvimor.Utilities;

namespace Halvimor.Localization;

/// <summary>The layout rules of a localized label: words, lines, rich-text tags, the resize scale and the wrap search.</summary>
public static class LabelLayout
{
    /// <summary>How many characters each wrap attempt takes off the target line length.</summary>
    public const int WrapStep = 6;

    /// <summary>One word of a text and whether a separator followed it (so a wrap puts a space back between it and the next on a line).</summary>
    public readonly record struct Word(string Text, bool SeparatorAfter);

    /// <summary>
    /// The text without its rich-text tags: a word's opening or closing tag, a word with "=" and a colour ("#" and a
    /// word, optionally in double quotes), a word with "=" and digits. A word is letters, digits, non-spacing marks
    /// and connectors; the text is read left to right, each tag taken out where it starts.
    /// </summary>
    public static string WithoutTags(string text)
    {
        var start = text.IndexOf('<');
        if (start < 0)
        {
            return text;
        }

        return WordCharacters.WithoutRuns(text, start, static (t, i) => t[i] == '<' ? TagLength(t, i) : 0);
    }

    /// <summary>The length of the rich-text tag that starts at a "<", or 0 where none does.</summary>
    private static int TagLength(string text, int start)
    {
        // "<" and an optional "/", a word, ">".
        var i = start + 1;
        if (i < text.Length && text[i] == '/')
        {
            i++;
        }

        var afterWord = WordCharacters.SkipWord(text, i);
        if (afterWord > i && afterWord < text.Length && text[afterWord] == '>')
        {
            return afterWord + 1 - start;
        }

        // "<", a word, "=", then a colour or digits, ">".
        var nameEnd = WordCharacters.SkipWord(text, start + 1);
        if (nameEnd == start + 1 || nameEnd >= text.Length || text[nameEnd] != '=')
        {
            return 0;
        }

        var j = nameEnd + 1;
        var quoted = j < text.Length && text[j] == '"';
        var hash = quoted ? j + 1 : j;
        if (hash < text.Length && text[hash] == '#')
        {
            var colourEnd = WordCharacters.SkipWord(text, hash + 1);
            if (colourEnd > hash + 1)
            {
                var end = colourEnd < text.Length && text[colourEnd] == '"' ? colourEnd + 1 : colourEnd;
                if (end < text.Length && text[end] == '>')
                {
                    return end + 1 - start;
                }
            }
        }

        var digitsEnd = j;
        while (digitsEnd < text.Length && char.IsDigit(text[digitsEnd]))
        {
            digitsEnd++;
        }

        return digitsEnd > j && digitsEnd < text.Length && text[digitsEnd] == '>' ? digitsEnd + 1 - start : 0;
    }

    /// <summary>The lines of a text, broken at "\r\n", "\n" and "\r".</summary>
    public static string[] Lines(string text) => text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None);

    /// <summary>The words of a text: space, U+000A, U+000D and U+000C separate them and are dropped; U+FF0C, U+3002 and U+3001 end the word they follow and stay with it.</summary>
    public static List<Word> Words(string text)
    {
        var words = new List<Word>();
        var current = new StringBuilder();
        foreach (var c in text)
        {
            switch (c)
            {
                case ' ' or '\n' or '\r' or '\f':
                    if (current.Length > 0) words.Add(new Word(current.ToString(), true));
                    current.Clear();
                    break;
                case '\uFF0C' or '\u3002' or '\u3001':
                    current.Append(c);
                    words.Add(new Word(current.ToString(), false));
                    current.Clear();
                    break;
                default:
                    current.Append(c);
                    break;
            }
        }

        if (current.Length > 0) words.Add(new Word(current.ToString(), false));
        return words;
    }

    /// <summary>The words put on lines of at most <paramref name="lineLength"/> characters (tags not counted; a longer word stands alone), joined with "\n".</summary>
    public static string Wrap(IReadOnlyList<Word> words, int lineLength, out int lineCount)
    {
        var text = new StringBuilder();
        var length = 0;
        lineCount = words.Count == 0 ? 0 : 1;
        for (var i = 0; i < words.Count; i++)
        {
            var wordLength = WithoutTags(words[i].Text).Length;
            var gap = i > 0 && words[i - 1].SeparatorAfter ? 1 : 0;
            if (length > 0 && length + gap + wordLength > lineLength)
            {
                text.Append('\n');
                lineCount++;
                length = 0;
                gap = 0;
            }

            if (gap > 0 && length > 0) text.Append(' ');
            text.Append(words[i].Text);
            length += (length > 0 ? gap : 0) + wordLength;
        }

        return text.ToString();
    }

    /// <summary>The scale that fits a size into a box: the smallest of height over height, width over width, and 1.</summary>
    public static float Scale(Vector2 size, Vector2 maximum)
    {
        var scale = 1f;
        if (size.Y > 0) scale = Math.Min(scale, maximum.Y / size.Y);
        if (size.X > 0) scale = Math.Min(scale, maximum.X / size.X);
        return Math.Max(0f, scale);
    }

    /// <summary>Lays a text out: its scale as it stands and, when wrapping is allowed, the best of the wraps tried.</summary>
    /// <remarks>
    /// The target line length starts at the longest line and shrinks by <see cref="WrapStep"/> characters per attempt
    /// while it stays above the longest word plus <see cref="WrapStep"/>. The best scale is kept; the search gives up
    /// after more than (longest word / <see cref="WrapStep"/>) + 1 attempts without a better one, or as soon as a wrap
    /// needs more lines than a positive <paramref name="maxWrapLines"/>.
    /// </remarks>
    public static (string Text, float Scale) Fit(string text, Vector2 maximum, bool allowWrap, int maxWrapLines, Func<string, Vector2> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var plainLines = Lines(WithoutTags(text));
        var bestText = text;
        var bestScale = Scale(measure(string.Join('\n', plainLines)), maximum);
        if (!allowWrap || bestScale >= 1f) return (bestText, bestScale);

        var words = Words(text);
        var longestWord = words.Count == 0 ? 0 : words.Max(w => WithoutTags(w.Text).Length);
        var target = plainLines.Max(l => l.Length);
        var withoutImprovement = 0;
        for (; target > longestWord + WrapStep; target -= WrapStep)
        {
            var wrapped = Wrap(words, target, out var lineCount);
            if (maxWrapLines > 0 && lineCount > maxWrapLines) break;
            var scale = Scale(measure(WithoutTags(wrapped)), maximum);
            if (scale > bestScale)
            {
                (bestText, bestScale) = (wrapped, scale);
                withoutImprovement = 0;
                if (scale >= 1f) break;
            }
            else if (++withoutImprovement > (longestWord / WrapStep) + 1)
            {
                break;
            }
        }

        return (bestText, bestScale);
    }
}
