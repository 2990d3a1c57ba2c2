using Halvimor.Data;

namespace Halvimor.Serialization;

/// <summary>Holds, beside a record, a tree of free-form data addressed by the record's field paths.</summary>
public interface IGenericDataProvider
{
    /// <summary>Gets the whole tree of free-form data.</summary>
    PropertyTree GenericData { get; }

    /// <summary>Marks the data as changed.</summary>
    void MarkDirty();

    /// <summary>Stores the data when it changed.</summary>
    void UpdateIfDirty();

    /// <summary>Gets the node at a field path, or null.</summary>
    PropertyTree? GetGenericData(string path);

    /// <summary>Gets the node at a field path, creating it when missing.</summary>
    PropertyTree GetOrCreateGenericData(string path);
}
