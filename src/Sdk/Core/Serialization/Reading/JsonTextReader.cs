/*
 * Walks JSON text character by character and recurses once for each nested object or array.
 * ReadLevel keeps the state of the current key or value in local flags and adds finished members
 * to a scratch ParsedMembers, which becomes a tree at the closing bracket. Scratch objects are
 * kept per nesting depth, so a child never disturbs the level that is still open above it. Texts
 * without escapes are cut straight from the input; a StringBuilder is used only once a backslash
 * appears. An instance holds state for one text and is not meant for concurrent reads.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Serialization;

/// <summary>
/// The lenient character walk that turns JSON text into property trees, one object or array level per call, and
/// builds every level as it goes. Plain JSON is read by <see cref="CheckedJsonText"/>; this walk reads what that one
/// leaves, so it decides what a text that strays from the grammar gives (a tree, a logged bare word or a fault, and
/// the fault's message and position).
/// </summary>
internal sealed class JsonTextReader
{
    /// <summary>
    /// Longer texts are copied each time without a look-up.
    /// </summary>
    private const int LongestSharedText = 24;

    /// <summary>
    /// Must stay a power of two, because Shared masks with RecentSlots - 1 to get a slot.
    /// </summary>
    private const int RecentSlots = 256;

    // Texts shorter than this are read without sharing their repeated names and values, which would cost more than it saves.
    private const int ShortestSharingText = 16 * 1024;

    /// <summary>
    /// The white space here is chosen with char.IsWhiteSpace, the same test ReadLevel uses. If the
    /// two differed, a run could swallow a space that should end the value.
    /// </summary>
    private static readonly SearchValues<char> TokenEnds = SearchValues.Create(
        "{}[],:\"\\" + new string(Enumerable.Range(0, char.MaxValue + 1).Select(c => (char)c).Where(char.IsWhiteSpace).ToArray()));

    private readonly string _json;

    // Configuration documents repeat the same member names and short values many times; one copy of each is kept per read.
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>>? _shared;

    /// <summary>
    /// Indexed by depth and cleared by MembersOf each time a new level starts at that depth.
    /// </summary>
    private readonly List<ParsedMembers> _levels = [];

    /// <summary>
    /// Set together with the shared look-up in the constructor, so it is not null whenever that one
    /// exists.
    /// </summary>
    private readonly string?[]? _recent;

    /// <summary>
    /// Also indexed by depth: a level can use its builder while its children use their own.
    /// </summary>
    private readonly List<StringBuilder> _builders = [];

    internal JsonTextReader(string json)
    {
        _json = json;
        if (json.Length >= ShortestSharingText)
        {
            _shared = new Dictionary<string, string>(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
            _recent = new string?[RecentSlots];
        }
    }

    /// <summary>Reads the whole text from a position.</summary>
    internal PropertyTree Read(int start, out int end) => ReadLevel(start, 0, out end);

    /// <summary>Reads the level that starts at <paramref name="start"/>; <paramref name="end"/> gets the position of its closing bracket.</summary>
    private PropertyTree ReadLevel(int start, int depth, out int end)
    {
        // From here until this level returns, the scratch for this depth belongs to this call;
        // children use depth + 1.
        var members = MembersOf(depth);
        var json = _json;
        var length = json.Length;
        end = start;
        string? key = null;
        var parsingKey = false;
        var parsingValue = false;
        var inQuotes = false;
        var escapePending = false;
        var valueQuoted = false;
        var tokenStart = -1;
        var tokenEnd = -1;
        StringBuilder? builder = null;
        // Counts characters outside white space, but only up to 2. It tells the first character of
        // a level from later ones, so that the ']' of [] is not taken as the end of an empty
        // value.
        var counted = 0;
        var counter = 0;
        var opened = start >= 1 && json[start - 1] is '[' or '{';
        var isArray = start >= 1 && json[start - 1] == '[';
        // Array elements have no key in the text, so the first one gets the position "0" and a
        // value is expected at once.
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
                // The first white space after a bare value fixes its end, so "12 ," gives the two
                // characters 12. After a quoted value the end is already set and stays.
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
                // For a unicode escape ReadEscaped also moves i onto the last hex digit, and the
                // loop's own step then goes past it.
                builder!.Append(ReadEscaped(c, ref i));
                escapePending = false;
                continue;
            }

            if (c == '\\')
            {
                // The first backslash switches the token from slicing to building: for a\nb, the
                // "a" read so far is copied over, then the line feed and later the "b" are
                // appended.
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
                var runEnd = run < 0 ? length : i + run;
                builder?.Append(json, i, runEnd - i);
                // Stops one short of the quote or backslash, since the loop adds 1 before the next
                // pass. Without a closing quote the loop ends and the missing bracket is reported.
                i = runEnd - 1;
                continue;
            }

            // A value is stored at the character that follows it, not at its closing quote. That
            // character is then handled by the switch below, once parsingValue has been cleared.
            if (counted >= 2 && parsingValue && c is ',' or '}' or ']')
            {
                // An empty quoted value passes this test, because its opening quote has set
                // tokenStart; [1,] does not.
                if (builder is null && tokenStart < 0)
                {
                    throw Error(i, $"Read a '{c}' character, but the value before it is empty, this is not allowed!");
                }

                var valueLength = (tokenEnd >= 0 ? tokenEnd : i) - tokenStart;
                string? text = null;
                JsonObjectType kind;
                if (valueQuoted)
                {
                    kind = JsonObjectType.String;
                }
                else
                {
                    // Only bare values are examined for their kind, so a quoted "true" stays a
                    // string.
                    var value = builder is not null ? builder.ToString().AsSpan() : json.AsSpan(tokenStart, valueLength);
                    kind = KindOfBareValue(value, ref text);
                }

                if (!members.TryAdd(key ?? string.Empty, text ?? builder?.ToString() ?? Shared(tokenStart, valueLength), kind))
                {
                    throw DuplicateKey(i, key);
                }

                valueQuoted = false;
                parsingValue = false;
                builder = null;
                tokenStart = -1;
                tokenEnd = -1;
                // Clearing the key makes a ':' without a new key fail, as in {"a":1:2}.
                key = string.Empty;
            }

            switch (c)
            {
                case '"':
                    // The two parsing flags and inQuotes tell four quotes apart: opening a key,
                    // opening a value, closing a value and closing a key. An opening quote sets
                    // tokenStart just behind itself, so the quotes never enter the text.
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
                        // Reached with parsingValue still set only when the comma is the first
                        // character of the array, as in [,1]. Later empty elements, as in [1,,2],
                        // fail at the check above the switch.
                        if (parsingValue)
                        {
                            throw Error(i, "Read a ',' character, but the value before it is empty, this is not allowed!");
                        }

                        counter++;
                        key = ArrayPositions.Of(counter);
                        parsingValue = true;
                    }

                    break;
                case ':':
                    if (string.IsNullOrEmpty(key))
                    {
                        throw Error(i, "Read a ':' character, but there is no key before it.");
                    }

                    parsingValue = true;
                    break;
                case '{' or '[':
                    var childStart = i + 1;
                    // Read from position 0, the outermost bracket opens at depth 0 and its content
                    // is read at depth 1, so 256 nested brackets are accepted and the 257th is
                    // refused.
                    if (depth >= JsonParser.MaxDepth)
                    {
                        throw Error(i, $"Read a '{c}' character, but nesting deeper than {JsonParser.MaxDepth} levels is not allowed.");
                    }

                    var child = ReadLevel(childStart, depth + 1, out var childEnd);
                    // Continues at the child's closing bracket, which the loop then steps over.
                    i = childEnd;
                    // With no key waiting, the child is the result itself. This is how a read of
                    // the whole text returns its outermost object or array; what follows its
                    // closing bracket is not read.
                    if (string.IsNullOrEmpty(key))
                    {
                        end = childEnd;
                        return child;
                    }

                    if (!members.TryAdd(key, child))
                    {
                        throw DuplicateKey(i, key);
                    }

                    key = string.Empty;
                    parsingValue = false;
                    break;
                // The closing bracket, not the opening one, decides the layout of the tree.
                case ']':
                    end = i;
                    return members.ToTree(sequential: true);
                case '}':
                    end = i;
                    return members.ToTree(sequential: false);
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
                    var runEnd = rest < 0 ? length : i + 1 + rest;
                    builder?.Append(json, i, runEnd - i);
                    // For true, the search behind the 't' finds the comma at offset 3, so i lands
                    // on the 'e' and the next pass sees the comma.
                    i = runEnd - 1;
                    break;
            }
        }

        // Only a read from position 0 that met nothing but white space may end without a bracket;
        // it gives an empty tree.
        if (opened || counted > 0)
        {
            throw Error(length, "Reached the end of the text, but a closing bracket is missing.");
        }

        return members.ToTree(sequential: false);
    }

    /// <summary>Tells the kind of an unquoted value; the literals are shared instead of kept as fresh copies.</summary>
    private static JsonObjectType KindOfBareValue(ReadOnlySpan<char> value, ref string? text)
    {
        switch (value)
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

        if (JsonText.IsValidJsonNumber(value))
        {
            return JsonObjectType.Number;
        }

        // A bare word such as abc is logged and kept as a string, so reading goes on. For it and
        // for numbers text stays null, and the caller takes the value from the input or the
        // builder.
        Log.ErrorFormat("The value {0} is not a proper unescaped value in JSON. This will throw exceptions in future updates", value.ToString());
        return JsonObjectType.String;
    }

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

    private string Shared(int start, int length)
    {
        if (length > LongestSharedText || _shared is not { } lookup)
        {
            return _json.Substring(start, length);
        }

        // Names recur in runs (the same few members in every element of a list), so a small table of the latest ones
        // answers most look-ups before the hashed one is asked.
        var span = _json.AsSpan(start, length);
        // The slot comes from the first and last characters and the length: "name" gives 110 * 31
        // + 101 * 7 + 4 = 4121, which masks to 25. Different texts may share a slot, so the full
        // comparison decides, and a later text simply replaces the earlier one.
        var slot = length == 0 ? 0 : ((span[0] * 31) + (span[^1] * 7) + length) & (RecentSlots - 1);
        if (_recent![slot] is { } recent && span.SequenceEqual(recent))
        {
            return recent;
        }

        if (!lookup.TryGetValue(span, out var text))
        {
            text = span.ToString();
            lookup[span] = text;
        }

        _recent[slot] = text;
        return text;
    }

    /// <summary>
    /// Clears on taking rather than on returning, so members left behind by an earlier level do not
    /// leak into this one.
    /// </summary>
    private ParsedMembers MembersOf(int depth)
    {
        var members = AtDepth(_levels, depth);
        members.Clear();
        return members;
    }

    /// <summary>
    /// The returned builder is valid until the next token with an escape at the same depth, so its
    /// text must be turned into a string before then.
    /// </summary>
    private StringBuilder TakeBuilder(int depth)
    {
        var builder = AtDepth(_builders, depth);
        builder.Clear();
        return builder;
    }

    // Each nesting depth keeps its own scratch object, reused by every level read at that depth.
    private static T AtDepth<T>(List<T> perDepth, int depth)
        where T : new()
    {
        // Grows the list up to the requested depth, so its size follows the deepest level that
        // needed a scratch object.
        while (perDepth.Count <= depth)
        {
            perDepth.Add(new T());
        }

        return perDepth[depth];
    }

    private InvalidJsonFormatException DuplicateKey(int position, string? key) =>
        Error(position, $"Read the key '{key}' a second time, but keys must be unique within an object.");

    private InvalidJsonFormatException Error(int position, string detail)
    {
        // The excerpt starts up to 10 characters before the position and is at most 30 long, cut
        // at both ends of the text: at position 100 of 105 it covers the 15 characters from 90.
        var from = Math.Max(0, position - 10);
        var excerpt = _json.Substring(from, Math.Min(30, _json.Length - from));
        return new InvalidJsonFormatException(
            string.Create(CultureInfo.InvariantCulture, $"JSON error at '{position}' '{excerpt}': {detail}"));
    }
}
