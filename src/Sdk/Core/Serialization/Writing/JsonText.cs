/*
 * Escapes text for JSON strings and checks number syntax, without keeping any changing state.
 * AppendEscaped copies stretches that need no escape to a sink in one go and sends each remaining
 * character through AppendEscape. The sink is a struct passed by reference, because one such as
 * PooledText keeps its buffer and length in itself and a copy would lose what was appended.
 * IsValidJsonNumber is separate and walks one index through the text.
 */
using System.Buffers;
using System.Globalization;
using System.Text;

namespace Halvimor.Serialization;

/// <summary>String escaping and the number test of the JSON text format.</summary>
internal static class JsonText
{
    private const int ShortText = 24;

    /// <summary>
    /// Built once for the type, as preparing the search set costs far more than using it.
    /// </summary>
    private static readonly SearchValues<char> CharsToEscape = SearchValues.Create(BuildCharsToEscape());

    /// <summary>Appends a text escaped for use between double quotes.</summary>
    internal static void AppendEscaped(StringBuilder builder, string? text)
    {
        var sink = new StringBuilderSink(builder);
        AppendEscaped(ref sink, text);
    }

    /// <summary>Appends a text escaped for use between double quotes.</summary>
    internal static void AppendEscaped<TSink>(ref TSink sink, string? text)
        where TSink : struct, IJsonTextSink
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // Names and short values are mostly plain printable ASCII, told apart faster one by one than by a search.
        var remaining = text.AsSpan();
        if (remaining.Length <= ShortText)
        {
            // Nothing is appended until the whole text has proved plain, so the search below can
            // start again from the beginning. A letter such as é ends this loop too, but the
            // search then finds nothing to escape.
            var plain = 0;
            while (plain < remaining.Length && remaining[plain] is >= ' ' and < '\x7f' and not ('"' or '\\'))
            {
                plain++;
            }

            if (plain == remaining.Length)
            {
                sink.Append(remaining);
                return;
            }
        }

        while (true)
        {
            // For a"b this appends a, then the escaped quote, then goes round again with b.
            var next = remaining.IndexOfAny(CharsToEscape);
            if (next < 0)
            {
                sink.Append(remaining);
                return;
            }

            sink.Append(remaining[..next]);
            AppendEscape(ref sink, remaining[next]);
            remaining = remaining[(next + 1)..];
        }
    }

    /// <summary>Tells whether a text follows the JSON number grammar.</summary>
    internal static bool IsValidJsonNumber(ReadOnlySpan<char> text)
    {
        // The index only moves forward past what has matched: sign, whole part, fraction,
        // exponent.
        var i = 0;
        if (i < text.Length && text[i] == '-')
        {
            i++;
        }

        if (i >= text.Length)
        {
            return false;
        }

        // A leading zero stands alone: for 01 the index stops at 1, no later part matches, and the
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
            // At least one digit must follow the point, so "1." is refused; the same holds for the
            // exponent in "1e+".
            if (!SkipDigits(text, ref i))
            {
                return false;
            }
        }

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

        // Anything left over, such as a trailing space, makes the text invalid.
        return i == text.Length;
    }

    private static bool SkipDigits(ReadOnlySpan<char> text, ref int i)
    {
        // Moves the caller's index past the digits; false means there were none.
        var start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        return i > start;
    }

    private static void AppendEscape<TSink>(ref TSink sink, char c)
        where TSink : struct, IJsonTextSink
    {
        switch (c)
        {
            case '"':
                sink.Append("\\\"");
                break;
            case '\\':
                sink.Append("\\\\");
                break;
            case '\b':
                sink.Append("\\b");
                break;
            case '\t':
                sink.Append("\\t");
                break;
            case '\n':
                sink.Append("\\n");
                break;
            case '\f':
                sink.Append("\\f");
                break;
            case '\r':
                sink.Append("\\r");
                break;
            default:
                Span<char> escape = stackalloc char[6];
                "\\u".CopyTo(escape);
                ((int)c).TryFormat(escape[2..], out _, "x4", CultureInfo.InvariantCulture);
                sink.Append(escape);
                break;
        }
    }

    private static char[] BuildCharsToEscape()
    {
        // JSON itself demands escapes for the quote, the backslash and the codes below 32; the
        // other characters here are escaped in addition. Surrogates are not in the set, so pairs
        // pass through unchanged.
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
            // With char.MaxValue as last, the loop condition holds for every char and c++ would
            // wrap to zero, so the loop must be left here.
            if (c == char.MaxValue)
            {
                break;
            }
        }
    }
}
