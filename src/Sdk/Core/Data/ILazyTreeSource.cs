namespace Halvimor.Data;

/// <summary>Builds, on first use, the members of a tree that was only checked when its text was read.</summary>
internal interface ILazyTreeSource
{
    /// <summary>Builds the members of a checked level.</summary>
    void Build(int level, out OrderedMap<PropertyEntry> properties, out OrderedMap<TreeEntry> subtrees);
}
