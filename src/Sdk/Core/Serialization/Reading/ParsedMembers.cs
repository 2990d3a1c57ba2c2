using Halvimor.Data;

namespace Halvimor.Serialization;

/// <summary>
/// The members of one object or array level while it is being read. They are gathered here and the level's
/// tree is made at its closing bracket with arrays of exactly the right size, since a large document has tens of
/// thousands of small levels and growing arrays member by member would double the memory they take.
/// </summary>
internal sealed class ParsedMembers
{
    private readonly MemberKeys _keys = new();
    // Made on first use: the level that hands on its only nested level, and most leaves, need one of them at most.
    private PropertyEntry[] _properties = [];
    private TreeEntry[] _trees = [];
    private int _propertyCount;
    private int _treeCount;

    internal void Clear()
    {
        Array.Clear(_properties, 0, _propertyCount);
        Array.Clear(_trees, 0, _treeCount);
        _propertyCount = 0;
        _treeCount = 0;
        _keys.Clear();
    }

    /// <summary>Adds a property; false when the key is already taken at this level.</summary>
    internal bool TryAdd(string key, string text, JsonObjectType kind)
    {
        if (!_keys.Add(key))
        {
            return false;
        }

        if (_propertyCount == _properties.Length)
        {
            Array.Resize(ref _properties, Math.Max(4, _propertyCount * 2));
        }

        _properties[_propertyCount++] = new PropertyEntry(key, text, kind);
        return true;
    }

    /// <summary>Adds a subtree; false when the key is already taken at this level.</summary>
    internal bool TryAdd(string key, PropertyTree tree)
    {
        if (!_keys.Add(key))
        {
            return false;
        }

        if (_treeCount == _trees.Length)
        {
            Array.Resize(ref _trees, Math.Max(4, _treeCount * 2));
        }

        _trees[_treeCount++] = new TreeEntry(key, tree);
        return true;
    }

    internal PropertyTree ToTree(bool sequential) =>
        PropertyTree.FromParsed(_properties.AsSpan(0, _propertyCount), _trees.AsSpan(0, _treeCount), sequential);
}
