/*
 * Checks a JSON text and hands out a property tree whose levels are filled on demand. TryRead runs
 * TryCheck, where CheckObject and CheckArray call CheckValue, and CheckValue calls them back for
 * nested levels, all appending to one flat list of notes. A false from any of them travels up and
 * drops the whole attempt, so TryRead returns null. Later, Build takes the index of a level's note
 * and turns that level's direct members into entries, cutting keys and values out of the text
 * through KeyOf and TextOf. Build relies on a finished check, because a level's end is noted after
 * its last member.
 */
using System.Globalization;
using Halvimor.Data;

namespace Halvimor.Serialization;

/// <summary>
/// A JSON text checked in one walk that notes where each member stands, so that its levels are built from the notes
/// only when they are first reached and reading a text makes no strings until then. The walk takes the plain JSON
/// grammar only; anything else (a trailing comma, a bare word, a repeated key, a fault) is left to
/// <see cref="JsonTextReader"/>, whose reading of such texts, and whose messages, are the reader's behaviour.
/// </summary>
internal sealed class CheckedJsonText : ILazyTreeSource
{
    /// <summary>
    /// Longer keys skip the table of recent names and are copied from the text at each use.
    /// </summary>
    private const int LongestSharedKey = 24;

    // Characters below 128 that end a bare value: the structural ones, the quote, the backslash and white space.
    private static readonly bool[] AsciiValueEnds =
        Enumerable.Range(0, 128).Select(c => "{}[],:\"\\".Contains((char)c) || char.IsWhiteSpace((char)c)).ToArray();

    private readonly string _json;
    /// <summary>
    /// Notes stand in text order, a level before its members. {"a":1,"b":{"c":2},"d":3} gives root
    /// 0, a 1, b 2, c 3, d 4.
    /// </summary>
    private readonly JsonNoteList _notes;
    /// <summary>
    /// Takes the keys met by the check, and keeps the resolved text of escaped ones for KeyOf.
    /// </summary>
    private readonly NotedKeys _keys;

    // Names recur in runs (the same few members in every element of a list), so a small table of the latest ones
    // gives one copy of each to the built levels without a hashed look-up.
    private string?[]? _recentKeys;

    private CheckedJsonText(string json)
    {
        _json = json;
        _notes = new JsonNoteList(json.Length);
        _keys = new NotedKeys(json);
    }

    /// <summary>
    /// Checks a text from a position, as <see cref="JsonParser.ParseJsonToPropertyTree"/> reads it, and gives its
    /// tree with no level built yet; null when the text is not plain JSON.
    /// </summary>
    internal static PropertyTree? TryRead(string json, int start, out int end)
    {
        var text = new CheckedJsonText(json);
        return text.TryCheck(start, out end) ? PropertyTree.Lazy(text, 0, text._notes.At(0).Kind == JsonObjectType.Array) : null;
    }

    /// <inheritdoc />
    public void Build(int level, out OrderedMap<PropertyEntry> properties, out OrderedMap<TreeEntry> subtrees)
    {
        // In a level's note, ValueStart is no text position but the index just past its subtree.
        // With the notes root 0, a 1, b 2, c 3, d 4, the root holds 5 and b holds 4, so the walk
        // goes 1, 2, 4 and passes over c.
        var end = _notes.At(level).ValueStart;
        var sequential = _notes.At(level).Kind == JsonObjectType.Array;
        var propertyCount = 0;
        var treeCount = 0;
        for (var i = level + 1; i < end;)
        {
            ref readonly var note = ref _notes.At(i);
            if (note.IsLevel)
            {
                treeCount++;
                i = note.ValueStart;
            }
            else
            {
                propertyCount++;
                i++;
            }
        }

        // Counting first gives both arrays their exact length, so they are handed over full; the
        // second walk must therefore sort notes the same way as the first.
        var props = propertyCount == 0 ? [] : new PropertyEntry[propertyCount];
        var trees = treeCount == 0 ? [] : new TreeEntry[treeCount];
        int p = 0, t = 0, position = 0;
        for (var i = level + 1; i < end; position++)
        {
            ref readonly var note = ref _notes.At(i);
            // The position advances over properties and subtrees alike: [1,{},2] gives properties
            // "0" and "2" and subtree "1". Elements were noted without a key, so KeyOf must not be
            // asked for theirs.
            var key = sequential ? ArrayPositions.Of(position) : KeyOf(note);
            if (note.IsLevel)
            {
                // A nested level gets no more than its note index here; its own members wait for a
                // Build call with that index.
                trees[t++] = new TreeEntry(key, PropertyTree.Lazy(this, i, note.Kind == JsonObjectType.Array));
                i = note.ValueStart;
            }
            else
            {
                props[p++] = new PropertyEntry(key, TextOf(note), note.Kind);
                i++;
            }
        }

        properties = OrderedMap<PropertyEntry>.FromOwned(props);
        subtrees = OrderedMap<TreeEntry>.FromOwned(trees);
    }

    /// <summary>
    /// Accepts a start on white space or the opening bracket, or just behind that bracket. On
    /// success end is the position of the closing bracket itself, and what follows it is not looked
    /// at; after a failure end carries no meaning.
    /// </summary>
    private bool TryCheck(int start, out int end)
    {
        var json = _json;
        end = start;
        int depth;
        bool isArray;
        var i = start;
        // A bracket just before the start means the caller has already consumed it. That level
        // then counts as depth 0 instead of 1, which leaves room for one more nested level.
        if (start >= 1 && json[start - 1] is '[' or '{')
        {
            isArray = json[start - 1] == '[';
            depth = 0;
        }
        else
        {
            i = SkipWhiteSpace(json, i);
            if (i >= json.Length || json[i] is not ('[' or '{'))
            {
                return false;
            }

            isArray = json[i] == '[';
            depth = 1;
            i++;
        }

        // The root must be noted before its members, because TryRead and Build expect it at index
        // 0.
        _notes.Add(JsonNote.Level(0, 0, isArray));
        if (!(isArray ? CheckArray(i, depth, out end) : CheckObject(i, depth, out end)))
        {
            return false;
        }

        _notes.At(0).ValueStart = _notes.Count;
        return true;
    }

    /// <summary>Checks the members of an object from just behind its opening brace; <paramref name="close"/> gets its closing brace.</summary>
    private bool CheckObject(int i, int depth, out int close)
    {
        var json = _json;
        close = 0;
        i = SkipWhiteSpace(json, i);
        if (i >= json.Length)
        {
            return false;
        }

        if (json[i] == '}')
        {
            close = i;
            return true;
        }

        // Taken before the first key and passed to each TryAdd and to Close, so that this object's
        // keys are told apart from those of the objects around it. An empty object has returned
        // before this and needs no Close.
        var mark = _keys.Mark;
        while (true)
        {
            if (json[i] != '"')
            {
                // A closing brace after a comma ends up here, which is how {"a":1,} is refused.
                return false;
            }

            var keyStart = i + 1;
            var keyEnd = ScanString(json, keyStart, out var keyEscaped);
            // Covers both the -1 of a faulty string and an empty key. KeyOf depends on the latter,
            // as it reads the first and last character of a key.
            if (keyEnd <= keyStart)
            {
                return false;
            }

            var keyLength = keyEnd - keyStart;
            if (keyEscaped)
            {
                // From here keyStart is the handle given by AddEscaped, no longer a text position;
                // the special length tells KeyOf which of the two it holds.
                keyStart = _keys.AddEscaped(Unescape(json, keyStart, keyLength));
                keyLength = JsonNote.EscapedKey;
            }

            if (!_keys.TryAdd(mark, depth, keyStart, keyLength))
            {
                return false;
            }

            i = SkipWhiteSpace(json, keyEnd + 1);
            if (i >= json.Length || json[i] != ':')
            {
                return false;
            }

            i = SkipWhiteSpace(json, i + 1);
            if (!CheckValue(ref i, depth, keyStart, keyLength))
            {
                return false;
            }

            i = SkipWhiteSpace(json, i);
            if (i >= json.Length)
            {
                return false;
            }

            if (json[i] == '}')
            {
                _keys.Close(mark);
                close = i;
                return true;
            }

            if (json[i] != ',')
            {
                return false;
            }

            i = SkipWhiteSpace(json, i + 1);
            if (i >= json.Length)
            {
                return false;
            }
        }
    }

    /// <summary>Checks the elements of an array from just behind its opening bracket; <paramref name="close"/> gets its closing bracket.</summary>
    private bool CheckArray(int i, int depth, out int close)
    {
        var json = _json;
        close = 0;
        i = SkipWhiteSpace(json, i);
        if (i >= json.Length)
        {
            return false;
        }

        if (json[i] == ']')
        {
            close = i;
            return true;
        }

        while (true)
        {
            // After a comma this also meets the closing bracket of [1,], which is no value and so
            // fails the check.
            if (!CheckValue(ref i, depth, 0, 0))
            {
                return false;
            }

            i = SkipWhiteSpace(json, i);
            if (i >= json.Length)
            {
                return false;
            }

            if (json[i] == ']')
            {
                close = i;
                return true;
            }

            if (json[i] != ',')
            {
                return false;
            }

            i = SkipWhiteSpace(json, i + 1);
        }
    }

    /// <summary>Checks and notes the value at <paramref name="i"/>, which then stands just behind it.</summary>
    private bool CheckValue(ref int i, int depth, int keyStart, int keyLength)
    {
        var json = _json;
        if (i >= json.Length)
        {
            return false;
        }

        var c = json[i];
        if (c == '"')
        {
            var close = ScanString(json, i + 1, out var escaped);
            // The noted place leaves out the quotes: for "abc" with its opening quote at 10, close
            // is 14, the start 11 and the length 3.
            if (close < 0 || close - i - 1 > JsonNote.LongestValue)
            {
                return false;
            }

            _notes.Add(JsonNote.Scalar(keyStart, keyLength, i + 1, close - i - 1, JsonObjectType.String, escaped));
            i = close + 1;
            return true;
        }

        if (c is '{' or '[')
        {
            // Bounds the recursion as well as the nesting. With a root at depth 1, MaxDepth levels
            // pass in total, the root included.
            if (depth >= JsonParser.MaxDepth)
            {
                return false;
            }

            var isArray = c == '[';
            var note = _notes.Add(JsonNote.Level(keyStart, keyLength, isArray));
            int end;
            if (!(isArray ? CheckArray(i + 1, depth + 1, out end) : CheckObject(i + 1, depth + 1, out end)))
            {
                return false;
            }

            // Set once the members are noted, when the count is the index just past them. The note
            // is looked up again by its index because the list has grown since.
            _notes.At(note).ValueStart = _notes.Count;
            i = end + 1;
            return true;
        }

        var valueEnd = i;
        while (valueEnd < json.Length && !EndsValue(json[valueEnd]))
        {
            valueEnd++;
        }

        // Empty when a structural character stands where a value should; that matches no literal
        // and is no number, so the check fails.
        var value = json.AsSpan(i, valueEnd - i);
        JsonObjectType kind;
        if (value is "true" or "false")
        {
            kind = JsonObjectType.Boolean;
        }
        else if (value is "null")
        {
            kind = JsonObjectType.Null;
        }
        else if (value.Length <= JsonNote.LongestValue && JsonText.IsValidJsonNumber(value))
        {
            kind = JsonObjectType.Number;
        }
        else
        {
            return false;
        }

        _notes.Add(JsonNote.Scalar(keyStart, keyLength, i, value.Length, kind, escaped: false));
        i = valueEnd;
        return true;
    }

    /// <summary>
    /// Must agree with SkipWhiteSpace on what white space is, since the character that ends a bare
    /// value is skipped there next.
    /// </summary>
    private static bool EndsValue(char c) => c < 128 ? AsciiValueEnds[c] : char.IsWhiteSpace(c);

    /// <summary>
    /// Returns the text's length when nothing but white space is left, so callers test the bound
    /// before reading. The first comparison spares ordinary ASCII characters the call to
    /// IsWhiteSpace.
    /// </summary>
    private static int SkipWhiteSpace(string json, int i)
    {
        while (i < json.Length)
        {
            var c = json[i];
            if ((c > ' ' && c < 128) || !char.IsWhiteSpace(c))
            {
                return i;
            }

            i++;
        }

        return i;
    }

    /// <summary>Finds the closing quote of the text that starts at <paramref name="i"/>; -1 when it has none or holds a fault.</summary>
    private static int ScanString(string json, int i, out bool escaped)
    {
        escaped = false;
        while (true)
        {
            var next = json.AsSpan(i).IndexOfAny('"', '\\');
            if (next < 0)
            {
                return -1;
            }

            i += next;
            if (json[i] == '"')
            {
                return i;
            }

            // Stepping over an escape as a whole keeps the quote in \" from being taken for the
            // closing one.
            escaped = true;
            if (i + 1 >= json.Length)
            {
                return -1;
            }

            switch (json[i + 1])
            {
                case '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't':
                    i += 2;
                    break;
                // The four digits stand at i + 2 to i + 5; when one is missing or not hexadecimal,
                // the guard fails and the default case reports the fault.
                case 'u' when i + 5 < json.Length && char.IsAsciiHexDigit(json[i + 2]) && char.IsAsciiHexDigit(json[i + 3])
                    && char.IsAsciiHexDigit(json[i + 4]) && char.IsAsciiHexDigit(json[i + 5]):
                    i += 6;
                    break;
                default:
                    return -1;
            }
        }
    }

    /// <summary>Gets a checked quoted text with its escapes resolved.</summary>
    private static string Unescape(string json, int start, int length)
    {
        var raw = json.AsSpan(start, length);
        var resolved = length;
        for (var at = raw.IndexOf('\\'); at >= 0;)
        {
            var size = raw[at + 1] == 'u' ? 6 : 2;
            resolved -= size - 1;
            var next = raw[(at + size)..].IndexOf('\\');
            at = next < 0 ? -1 : at + size + next;
        }

        // The lambda gets the string and the offsets because a span cannot be captured or passed
        // as this state.
        return string.Create(resolved, (json, start, length), static (target, source) =>
        {
            var raw = source.json.AsSpan(source.start, source.length);
            var written = 0;
            while (true)
            {
                var at = raw.IndexOf('\\');
                var plain = at < 0 ? raw : raw[..at];
                plain.CopyTo(target[written..]);
                written += plain.Length;
                if (at < 0)
                {
                    return;
                }

                var code = raw[at + 1];
                target[written++] = code switch
                {
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    'u' => (char)int.Parse(raw.Slice(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
                    _ => code,
                };
                raw = raw[(at + (code == 'u' ? 6 : 2))..];
            }
        });
    }

    /// <summary>
    /// Literals come from constants, told apart by length, without a new string. Numbers keep their
    /// spelling, so 1.50 stays "1.50".
    /// </summary>
    private string TextOf(in JsonNote note) => note.Kind switch
    {
        JsonObjectType.Boolean => note.ValueLength == 4 ? "true" : "false",
        JsonObjectType.Null => "null",
        JsonObjectType.String when note.IsEscaped => Unescape(_json, note.ValueStart, note.ValueLength),
        _ => _json.Substring(note.ValueStart, note.ValueLength),
    };

    private string KeyOf(in JsonNote note)
    {
        if (note.KeyLength == JsonNote.EscapedKey)
        {
            return _keys.Escaped(note.KeyStart);
        }

        var span = _json.AsSpan(note.KeyStart, note.KeyLength);
        if (span.Length > LongestSharedKey)
        {
            return span.ToString();
        }

        var recent = _recentKeys ??= new string?[_json.Length < 4096 ? 32 : 256];
        // The mask works because both table sizes are powers of two. For "id" the sum is 105 * 31
        // + 100 * 7 + 2 = 3957, which is slot 21 of 32. Different names can share a slot, hence
        // the full comparison below; the newer name then replaces the older.
        var slot = ((span[0] * 31) + (span[^1] * 7) + span.Length) & (recent.Length - 1);
        if (recent[slot] is { } known && span.SequenceEqual(known))
        {
            return known;
        }

        var key = span.ToString();
        recent[slot] = key;
        return key;
    }
}
