namespace Halvimor.Serialization;

/// <summary>The keys met so far at one object level while it is read, to refuse a key given twice: searched in order while few, hashed once there are more.</summary>
internal sealed class MemberKeys
{
    private const int HashedFrom = 8;

    private string[]? _few;
    private HashSet<string>? _hashed;
    private int _count;

    internal void Clear()
    {
        if (_count > HashedFrom)
        {
            _hashed!.Clear();
        }

        if (_few is not null)
        {
            Array.Clear(_few, 0, Math.Min(_count, HashedFrom));
        }

        _count = 0;
    }

    /// <summary>Adds a key; false when it was already met.</summary>
    internal bool Add(string key)
    {
        if (_count < HashedFrom)
        {
            var few = _few ??= new string[HashedFrom];
            for (var i = 0; i < _count; i++)
            {
                if (string.Equals(few[i], key, StringComparison.Ordinal))
                {
                    return false;
                }
            }

            few[_count++] = key;
            return true;
        }

        // Most levels have a handful of members, so the hashed set is made only for the few that have more.
        var hashed = _hashed ??= new HashSet<string>(StringComparer.Ordinal);
        if (_count == HashedFrom)
        {
            foreach (var known in _few!)
            {
                hashed.Add(known);
            }
        }

        if (!hashed.Add(key))
        {
            return false;
        }

        _count++;
        return true;
    }
}
