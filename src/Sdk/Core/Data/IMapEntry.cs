namespace Halvimor.Data;

/// <summary>A member of an <see cref="OrderedMap{TEntry}"/>, found by its key.</summary>
internal interface IMapEntry
{
    string Key { get; }
}
