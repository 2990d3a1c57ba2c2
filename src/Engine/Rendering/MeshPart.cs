namespace Foilbound.Engine.Rendering;

/// <summary>The triangles of a mesh drawn with one material slot; three vertices per triangle, counter-clockwise as seen from outside.</summary>
internal sealed class MeshPart(int slot, MeshVertex[] vertices)
{
    public int Slot { get; } = slot;

    public MeshVertex[] Vertices { get; } = vertices;

    public int TriangleCount => Vertices.Length / 3;
}
