/*
 * Walks JSON text character by character and builds property trees, recursing once per nested
 * object or array. Within ReadLevel a few flags say whether a key or a value is being read and
 * whether the walk is inside quotes; a value is stored when the comma or closing bracket behind it
 * arrives. Tokens are normally remembered as start and end positions in the text, and a
 * StringBuilder takes over once an escape appears. All levels share the text, the pool of short
 * strings and the builders, so an instance serves one read at a time. Malformed structure raises
 * InvalidJsonFormatException, while an unrecognised bare value is logged and kept as a string.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Serialization;

/// <summary>
/// The character walk that turns JSON text into property trees, one object or array level per call.
/// </summary>
internal sealed class JsonTextReader
{
    /// <summary>
    /// Longer texts are copied directly instead of being hashed and kept in the pool.
    /// </summary>
    private const int LongestSharedText = 24;

    /// <summary>
    /// Holds all characters that char.IsWhiteSpace accepts, so a skipped run stops exactly where
    /// the main loop's white space test would act.
    /// </summary>
    private static readonly SearchValues<char> TokenEnds = SearchValues.Create(
        "{}[],:\"\\" + new string(Enumerable.Range(0, char.MaxValue + 1).Select(c => (char)c).Where(char.IsWhiteSpace).ToArray()));

    /// <summary>
    /// Ready-made array keys for positions 0 to 255; later ones are formatted when needed.
    /// </summary>
    private static readonly string[] Positions = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly string _json;
    /// <summary>
    /// One reusable builder per depth. A child is refused once depth reaches MaxDepth, so the
    /// highest index is MaxDepth itself, hence the extra slot.
    /// </summary>
    private readonly StringBuilder?[] _builders = new StringBuilder?[JsonParser.MaxDepth + 1];

    // Configuration documents repeat the same member names and short values many times; one copy of each is kept per read.
    private readonly Dictionary<string, string> _shared = new(StringComparer.Ordinal);

    internal JsonTextReader(string json) => _json = json;

    /// <summary>Reads the level that starts at <paramref name="start"/>; <paramref name="end"/> gets the position of its closing bracket.</summary>
    internal PropertyTree ReadLevel(int start, int depth, out int end)
    {
        var json = _json;
        var length = json.Length;
        end = start;
        var result = new PropertyTree();
        string? key = null;
        var parsingKey = false;
        var parsingValue = false;
        var inQuotes = false;
        var escapePending = false;
        var valueQuoted = false;
        var tokenStart = -1;
        var tokenEnd = -1;
        StringBuilder? builder = null;
        // Counts characters other than skipped white space and stops at 2, which is enough to tell
        // the first one on this level from later ones.
        var counted = 0;
        var counter = 0;
        // The character before start shows whether this level lies behind a bracket; at position 0
        // there is none, and the walk has yet to meet the outermost bracket.
        var opened = start >= 1 && json[start - 1] is '[' or '{';
        var isArray = start >= 1 && json[start - 1] == '[';
        // Array elements have no written key, so the walk begins as if "0": had just been read.
        if (isArray)
        {
            key = "0";
            parsingValue = true;
        }

        for (var i = start; i < length; i++)
        {
            var c = json[i];
            if (!inQuotes && char.IsWhiteSpace(c))
            {
                // White space ends a bare value. After a quoted value the closing quote has
                // already set tokenEnd, which must not move.
                if (tokenStart >= 0 && tokenEnd < 0)
                {
                    tokenEnd = i;
                }

                continue;
            }

            if (counted < 2)
            {
                counted++;
            }

            if (escapePending)
            {
                builder!.Append(ReadEscaped(c, ref i));
                escapePending = false;
                continue;
            }

            if (c == '\\')
            {
                // At the first escape of a token, the part already passed is copied into the
                // builder; from then on the builder, not the positions, holds the token.
                if (builder is null)
                {
                    builder = TakeBuilder(depth);
                    if (tokenStart >= 0)
                    {
                        builder.Append(json, tokenStart, i - tokenStart);
                    }
                }

                escapePending = true;
                continue;
            }

            if (inQuotes && c != '"')
            {
                // Runs of plain characters inside quotes need no per-character work.
                var run = json.AsSpan(i).IndexOfAny('"', '\\');
                // Without a closing quote the run reaches the end of the text, the loop stops, and
                // the missing bracket error follows.
                var runEnd = run < 0 ? length : i + run;
                builder?.Append(json, i, runEnd - i);
                // The loop's own increment then lands on the quote or backslash that ended the
                // run.
                i = runEnd - 1;
                continue;
            }

            // In [] the closing bracket is the first character counted, so no value is expected
            // and the array stays empty. In [1,] the count is already 2, and the missing value is
            // an error.
            if (counted >= 2 && parsingValue && c is ',' or '}' or ']')
            {
                string text;
                if (builder is not null)
                {
                    text = builder.ToString();
                }
                else if (tokenStart >= 0)
                {
                    text = Shared(tokenStart, (tokenEnd >= 0 ? tokenEnd : i) - tokenStart);
                }
                else
                {
                    throw Error(i, $"Read a '{c}' character, but the value before it is empty, this is not allowed!");
                }

                var kind = valueQuoted ? JsonObjectType.String : KindOfBareValue(ref text);
                if (!result.TryAddParsed(key ?? string.Empty, text, kind))
                {
                    throw DuplicateKey(i, key);
                }

                valueQuoted = false;
                parsingValue = false;
                builder = null;
                tokenStart = -1;
                tokenEnd = -1;
                // Clearing the key makes a following ':' fail unless a new key was read; in an
                // array the comma case below sets the next position.
                key = string.Empty;
            }

            switch (c)
            {
                case '"':
                    if (!parsingKey && !parsingValue)
                    {
                        parsingKey = true;
                        inQuotes = true;
                        tokenStart = i + 1;
                    }
                    else if (parsingValue && !inQuotes)
                    {
                        if (tokenStart >= 0)
                        {
                            throw Error(i, "Read a '\"' character, but currently parsing unenquoted value, this is not allowed!");
                        }

                        inQuotes = true;
                        tokenStart = i + 1;
                    }
                    else if (parsingValue)
                    {
                        tokenEnd = i;
                        valueQuoted = true;
                        inQuotes = false;
                    }
                    else
                    {
                        key = builder?.ToString() ?? Shared(tokenStart, i - tokenStart);
                        parsingKey = false;
                        inQuotes = false;
                        builder = null;
                        tokenStart = -1;
                    }

                    break;
                case ',':
                    if (isArray)
                    {
                        // A value before the comma has already been stored above and has cleared
                        // parsingValue, so the flag is still set here just for a comma that opens
                        // the array, as in [,1].
                        if (parsingValue)
                        {
                            throw Error(i, "Read a ',' character, but the value before it is empty, this is not allowed!");
                        }

                        counter++;
                        key = counter < Positions.Length ? Positions[counter] : counter.ToString(CultureInfo.InvariantCulture);
                        parsingValue = true;
                    }

                    break;
                case ':':
                    // An empty key is refused as well: {"":1} fails here.
                    if (string.IsNullOrEmpty(key))
                    {
                        throw Error(i, "Read a ':' character, but there is no key before it.");
                    }

                    parsingValue = true;
                    break;
                case '{' or '[':
                    if (depth >= JsonParser.MaxDepth)
                    {
                        throw Error(i, $"Read a '{c}' character, but nesting deeper than {JsonParser.MaxDepth} levels is not allowed.");
                    }

                    // The child ends on its own closing bracket, and moving i there lets the loop
                    // continue right behind it.
                    var child = ReadLevel(i + 1, depth + 1, out var childEnd);
                    i = childEnd;
                    // When reading from position 0 no key exists yet, so the tree of the first
                    // bracket is the whole result. Text behind its closing bracket is not read;
                    // end tells the caller where the walk stopped.
                    if (string.IsNullOrEmpty(key))
                    {
                        end = childEnd;
                        return child;
                    }

                    if (!result.TryAddParsed(key, child))
                    {
                        throw DuplicateKey(i, key);
                    }

                    key = string.Empty;
                    parsingValue = false;
                    break;
                case ']':
                    end = i;
                    // Marks the tree as an array; JsonParser.Write picks square brackets by this
                    // flag.
                    result.HasSequentialLayout = true;
                    return result;
                case '}':
                    end = i;
                    return result;
                default:
                    if (!parsingKey && !parsingValue)
                    {
                        throw Error(i, $"Read a '{c}' character, but because currently not parsing neither key, nor value, this is not allowed.");
                    }

                    if (parsingValue && tokenStart < 0)
                    {
                        tokenStart = i;
                    }

                    // The rest of a bare value up to the next structural character or white space needs no per-character work.
                    var rest = json.AsSpan(i + 1).IndexOfAny(TokenEnds);
                    // The search starts at i + 1 because c itself already belongs to the value.
                    var runEnd = rest < 0 ? length : i + 1 + rest;
                    builder?.Append(json, i, runEnd - i);
                    i = runEnd - 1;
                    break;
            }
        }

        // Any character seen without a closing bracket is an error, as is a level entered behind a
        // bracket; text of white space alone, read from position 0, gives an empty tree.
        if (opened || counted > 0)
        {
            throw Error(length, "Reached the end of the text, but a closing bracket is missing.");
        }

        return result;
    }

    /// <summary>Tells the kind of an unquoted value; the literals are shared instead of kept as fresh copies.</summary>
    private static JsonObjectType KindOfBareValue(ref string text)
    {
        switch (text)
        {
            case "true":
                text = "true";
                return JsonObjectType.Boolean;
            case "false":
                text = "false";
                return JsonObjectType.Boolean;
            case "null":
                text = "null";
                return JsonObjectType.Null;
        }

        // So -1.5 is a Number, while 01 or abc is logged and kept as String rather than stopping
        // the read.
        if (JsonText.IsValidJsonNumber(text))
        {
            return JsonObjectType.Number;
        }

        Log.ErrorFormat("The value {0} is not a proper unescaped value in JSON. This will throw exceptions in future updates", text);
        return JsonObjectType.String;
    }

    /// <summary>
    /// Turns the character behind a backslash into the one it stands for, with i on that character.
    /// </summary>
    private char ReadEscaped(char c, ref int i)
    {
        switch (c)
        {
            case '"' or '\\' or '/':
                return c;
            case 'b':
                return '\b';
            case 'f':
                return '\f';
            case 'n':
                return '\n';
            case 'r':
                return '\r';
            case 't':
                return '\t';
            case 'u':
                var available = Math.Min(4, _json.Length - i - 1);
                var digits = _json.AsSpan(i + 1, available);
                if (available < 4 || !int.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code))
                {
                    throw new InvalidJsonFormatException($"The incoming unicode sequence '0x{digits}' can not be parsed to an integer!");
                }

                i += 4;
                return (char)code;
            default:
                throw new InvalidJsonFormatException($"The incoming character '{c}' ({(int)c}) is not a valid escaped character!");
        }
    }

    /// <summary>
    /// Serves keys and values that held no escape; text gathered in a builder does not pass through
    /// the pool.
    /// </summary>
    private string Shared(int start, int length)
    {
        if (length > LongestSharedText)
        {
            return _json.Substring(start, length);
        }

        // Looking up by span avoids creating a string for a text already pooled. This needs a
        // comparer that supports spans, as the ordinal one does; with another, the call could
        // throw.
        var lookup = _shared.GetAlternateLookup<ReadOnlySpan<char>>();
        var span = _json.AsSpan(start, length);
        if (!lookup.TryGetValue(span, out var key))
        {
            key = span.ToString();
            lookup[span] = key;
        }

        return key;
    }

    /// <summary>
    /// Clearing wipes the previous token of the same depth, so that token must have been turned
    /// into a string first, as ReadLevel does before it drops its reference.
    /// </summary>
    private StringBuilder TakeBuilder(int depth)
    {
        var builder = _builders[depth] ??= new StringBuilder();
        builder.Clear();
        return builder;
    }

    private InvalidJsonFormatException DuplicateKey(int position, string? key) =>
        Error(position, $"Read the key '{key}' a second time, but keys must be unique within an object.");

    private InvalidJsonFormatException Error(int position, string detail)
    {
        // The excerpt begins up to 10 characters before the position and holds at most 30:
        // position 25 shows the text from 15 on. Both ends are clamped, so errors at the very
        // start or end of the text work too.
        var from = Math.Max(0, position - 10);
        var excerpt = _json.Substring(from, Math.Min(30, _json.Length - from));
        return new InvalidJsonFormatException(
            string.Create(CultureInfo.InvariantCulture, $"JSON error at '{position}' '{excerpt}': {detail}"));
    }
}
