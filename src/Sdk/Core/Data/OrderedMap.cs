namespace Halvimor.Data;

/// <summary>
/// Members under text keys in insertion order, held inline by their property tree. Trees hold many small
/// maps (a JSON object has a handful of members), so members live in one array searched in order, and a hash
/// index is added only once a map grows past a few members.
/// </summary>
internal struct OrderedMap<TEntry>
    where TEntry : struct, IMapEntry
{
    private const int IndexThreshold = 8;

    private TEntry[]? _entries;
    private int _count;
    private Dictionary<string, int>? _index;

    public readonly int Count => _count;

    /// <summary>Gets a map of exactly these members, whose keys are known to be distinct.</summary>
    public static OrderedMap<TEntry> FromDistinct(ReadOnlySpan<TEntry> entries) => FromOwned(entries.ToArray());

    /// <summary>Gets a map that takes over an array of exactly these members, whose keys are known to be distinct.</summary>
    public static OrderedMap<TEntry> FromOwned(TEntry[] entries)
    {
        var map = default(OrderedMap<TEntry>);
        if (entries.Length == 0)
        {
            return map;
        }

        map._entries = entries;
        map._count = entries.Length;
        if (map._count > IndexThreshold)
        {
            map.BuildIndex();
        }

        return map;
    }

    public readonly ReadOnlySpan<TEntry> Entries => _entries.AsSpan(0, _count);

    public readonly bool ContainsKey(string key) => IndexOf(key) >= 0;

    public readonly ref TEntry At(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return ref _entries![index];
    }

    public readonly int IndexOf(string key)
    {
        if (_index is not null)
        {
            return _index.TryGetValue(key, out var found) ? found : -1;
        }

        var entries = _entries;
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(entries![i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public bool TryAdd(in TEntry entry)
    {
        if (IndexOf(entry.Key) >= 0)
        {
            return false;
        }

        if (_entries is null)
        {
            _entries = new TEntry[4];
        }
        else if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }

        _entries[_count] = entry;
        _index?.Add(entry.Key, _count);
        _count++;
        if (_index is null && _count > IndexThreshold)
        {
            BuildIndex();
        }

        return true;
    }

    public bool Remove(string key)
    {
        var index = IndexOf(key);
        if (index < 0)
        {
            return false;
        }

        _count--;
        Array.Copy(_entries!, index + 1, _entries!, index, _count - index);
        _entries![_count] = default;
        _index = null;
        if (_count > IndexThreshold)
        {
            BuildIndex();
        }

        return true;
    }

    public readonly ReadOnlySpan<TEntry>.Enumerator GetEnumerator() => Entries.GetEnumerator();

    private void BuildIndex()
    {
        var index = new Dictionary<string, int>(_count * 2, StringComparer.Ordinal);
        for (var i = 0; i < _count; i++)
        {
            index[_entries![i].Key] = i;
        }

        _index = index;
    }
}
