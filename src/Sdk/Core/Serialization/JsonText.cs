/*
 * Holds the two text rules that reading and writing JSON rely on: how a string is escaped and what
 * counts as a number. AppendEscaped copies stretches of ordinary characters whole and hands each
 * character found in CharsToEscape to AppendEscape. IsValidJsonNumber walks the text once with an
 * index and accepts it when the grammar has used up every character.
 */
using System.Buffers;
using System.Text;

namespace Halvimor.Serialization;

/// <summary>String escaping and the number test of the JSON text format.</summary>
internal static class JsonText
{
    /// <summary>
    /// Built once, because the search in AppendEscaped runs for each string written. Surrogates are
    /// not in the set, so characters outside the basic plane pass through unchanged.
    /// </summary>
    private static readonly SearchValues<char> CharsToEscape = SearchValues.Create(BuildCharsToEscape());

    /// <summary>Appends a text escaped for use between double quotes.</summary>
    internal static void AppendEscaped(StringBuilder builder, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // For a"b the loop appends a, then the escaped quote, and finds nothing more to escape in
        // b, which it appends before returning. Null or empty text appends nothing.
        var remaining = text.AsSpan();
        while (true)
        {
            var next = remaining.IndexOfAny(CharsToEscape);
            if (next < 0)
            {
                builder.Append(remaining);
                return;
            }

            builder.Append(remaining[..next]);
            AppendEscape(builder, remaining[next]);
            remaining = remaining[(next + 1)..];
        }
    }

    /// <summary>Tells whether a text follows the JSON number grammar.</summary>
    internal static bool IsValidJsonNumber(ReadOnlySpan<char> text)
    {
        // Accepts -0.5e+3 and 0; refuses an empty text, a lone minus, +1, .5, 1. and 01.
        var i = 0;
        if (i < text.Length && text[i] == '-')
        {
            i++;
        }

        if (i >= text.Length)
        {
            return false;
        }

        // A leading zero must stand alone as the integer part: in 01 the index stops at 1, and the
        // final length test fails.
        if (text[i] == '0')
        {
            i++;
        }
        else if (char.IsAsciiDigit(text[i]))
        {
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
            }
        }
        else
        {
            return false;
        }

        if (i < text.Length && text[i] == '.')
        {
            i++;
            if (!SkipDigits(text, ref i))
            {
                return false;
            }
        }

        // The pattern 'e' or 'E' binds as one unit, so the bounds check before it guards both
        // letters.
        if (i < text.Length && text[i] is 'e' or 'E')
        {
            i++;
            if (i < text.Length && text[i] is '+' or '-')
            {
                i++;
            }

            if (!SkipDigits(text, ref i))
            {
                return false;
            }
        }

        // Leftover characters, as in 12a, make the text invalid.
        return i == text.Length;
    }

    /// <summary>
    /// Moves the index past a run of digits and demands at least one, which is what refuses 1. and
    /// 1e.
    /// </summary>
    private static bool SkipDigits(ReadOnlySpan<char> text, ref int i)
    {
        var start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        return i > start;
    }

    /// <summary>
    /// Reached just for characters in CharsToEscape, so a new case here has no effect until its
    /// character is added there too.
    /// </summary>
    private static void AppendEscape(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '"':
                builder.Append("\\\"");
                break;
            case '\\':
                builder.Append("\\\\");
                break;
            case '\b':
                builder.Append("\\b");
                break;
            case '\t':
                builder.Append("\\t");
                break;
            case '\n':
                builder.Append("\\n");
                break;
            case '\f':
                builder.Append("\\f");
                break;
            case '\r':
                builder.Append("\\r");
                break;
            default:
                builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private static char[] BuildCharsToEscape()
    {
        var chars = new List<char> { '"', '\\', '\u00ad', '\u070f', '\u17b4', '\u17b5', '\ufeff' };
        AddRange(chars, '\u0000', '\u001f');
        AddRange(chars, '\u007f', '\u009f');
        AddRange(chars, '\u0600', '\u0604');
        AddRange(chars, '\u200c', '\u200f');
        AddRange(chars, '\u2028', '\u202f');
        AddRange(chars, '\u2060', '\u206f');
        AddRange(chars, '\ufff0', '\uffff');
        return chars.ToArray();
    }

    private static void AddRange(List<char> chars, char first, char last)
    {
        for (var c = first; c <= last; c++)
        {
            chars.Add(c);
            // Incrementing the largest char wraps to zero in unchecked arithmetic, so without this
            // break a range ending at U+FFFF would not end.
            if (c == char.MaxValue)
            {
                break;
            }
        }
    }
}
