namespace Halvimor.Data;

/// <summary>The retired name of the JSON tree, kept so that code written against it still builds; it is a <see cref="PropertyTree"/> in every respect.</summary>
[Obsolete("Container was removed; use PropertyTree.")]
public class Container : PropertyTree
{
}
