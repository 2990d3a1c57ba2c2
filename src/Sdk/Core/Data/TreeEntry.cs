namespace Halvimor.Data;

/// <summary>A subtree of a property tree under its key.</summary>
internal readonly struct TreeEntry(string key, PropertyTree tree) : IMapEntry
{
    public string Key { get; } = key;

    internal PropertyTree Tree { get; } = tree;
}
