namespace Foilbound.Engine.Rendering;

/// <summary>A shape's triangles grouped by material slot, with its local bounds.</summary>
internal sealed class MeshGeometry(MeshPart[] parts, Bounds localBounds, int slotCount)
{
    public MeshPart[] Parts { get; } = parts;

    public Bounds LocalBounds { get; } = localBounds;

    public int SlotCount { get; } = slotCount;
}
