namespace Halvimor.Serialization;

/// <summary>A holder of generic data in the older form: a flat list of nodes linked by identifiers.</summary>
public interface ILegacyGenericDataProvider
{
    /// <summary>Gets the nodes.</summary>
    IReadOnlyList<GenericObjectNode> LegacyGenericData { get; }
}
