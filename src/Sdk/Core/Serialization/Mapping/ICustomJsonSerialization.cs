using Halvimor.Data;

namespace Halvimor.Serialization;

/// <summary>A record that turns itself into a property tree and fills itself from one, instead of being mapped by its fields.</summary>
public interface ICustomJsonSerialization
{
    /// <summary>Gets the tree that stands for this record.</summary>
    PropertyTree Serialize();

    /// <summary>Fills this record from a tree.</summary>
    void Deserialize(PropertyTree tree);
}
