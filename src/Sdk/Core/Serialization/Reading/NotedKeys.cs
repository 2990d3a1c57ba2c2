namespace Halvimor.Serialization;

/// <summary>
/// The keys of the object levels open while a text is checked, kept as places in the text so that a key given twice
/// is found without making strings of them: compared in order while a level has few, hashed once it has more. Keys
/// that had escapes are kept resolved, as the levels are later built with them.
/// </summary>
internal sealed class NotedKeys : IEqualityComparer<int>
{
    private const int HashedFrom = 8;

    private readonly string _json;
    private readonly List<HashSet<int>> _hashed = [];
    private List<string>? _escaped;

    // Start and length of every key of the open levels, innermost level last.
    private int[] _open = new int[32];
    private int _openCount;

    internal NotedKeys(string json)
    {
        _json = json;
    }

    /// <summary>Gets the mark that a new level's keys start at.</summary>
    internal int Mark => _openCount;

    /// <summary>Forgets the keys of the level that started at a mark.</summary>
    internal void Close(int mark) => _openCount = mark;

    /// <summary>Keeps a key whose escapes were resolved and gives its index.</summary>
    internal int AddEscaped(string key)
    {
        var escaped = _escaped ??= [];
        escaped.Add(key);
        return escaped.Count - 1;
    }

    /// <summary>Gets a key that had escapes, by its index.</summary>
    internal string Escaped(int index) => _escaped![index];

    /// <summary>Adds a key to the level that started at a mark; false when the level has it already.</summary>
    internal bool TryAdd(int mark, int depth, int start, int length)
    {
        var slot = _openCount;
        if (slot + 2 > _open.Length)
        {
            Array.Resize(ref _open, _open.Length * 2);
        }

        _open[slot] = start;
        _open[slot + 1] = length;
        _openCount = slot + 2;
        var count = (slot - mark) / 2;
        if (count < HashedFrom)
        {
            var key = KeyAt(slot);
            for (var i = mark; i < slot; i += 2)
            {
                if (KeyAt(i).SequenceEqual(key))
                {
                    return false;
                }
            }

            return true;
        }

        while (_hashed.Count <= depth)
        {
            _hashed.Add(new HashSet<int>(this));
        }

        var set = _hashed[depth];
        if (count == HashedFrom)
        {
            set.Clear();
            for (var i = mark; i < slot; i += 2)
            {
                set.Add(i);
            }
        }

        return set.Add(slot);
    }

    bool IEqualityComparer<int>.Equals(int x, int y) => KeyAt(x).SequenceEqual(KeyAt(y));

    int IEqualityComparer<int>.GetHashCode(int obj) => string.GetHashCode(KeyAt(obj));

    private ReadOnlySpan<char> KeyAt(int slot)
    {
        var start = _open[slot];
        var length = _open[slot + 1];
        return length == JsonNote.EscapedKey ? _escaped![start] : _json.AsSpan(start, length);
    }
}
