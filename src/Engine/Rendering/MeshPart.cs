namespace Foilbound.Engine.Rendering;

/// <summary>The triangles of a mesh drawn with one material slot; three vertices per triangle, counter-clockwise as seen from outside.</summary>
internal sealed class MeshPart(int slot, MeshVertex[] vertices)
{
    private Bounds? _localBounds;

    public int Slot { get; } = slot;

    public MeshVertex[] Vertices { get; } = vertices;

    /// <summary>The box round the part's corners, in the mesh's space.</summary>
    public Bounds LocalBounds => _localBounds ??= BoundsOf(Vertices);

    public int TriangleCount => Vertices.Length / 3;

    private static Bounds BoundsOf(MeshVertex[] vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = System.Numerics.Vector3.Min(min, v.Position);
            max = System.Numerics.Vector3.Max(max, v.Position);
        }

        return Bounds.FromMinMax(min, max);
    }
}
