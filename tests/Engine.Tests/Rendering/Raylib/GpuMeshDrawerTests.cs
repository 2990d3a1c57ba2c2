using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Rendering.Raylib;
using Foilbound.Engine.Tests.Physics;

namespace Foilbound.Engine.Tests.Rendering.Raylib;

/// <summary>A part's corners are indexed with 16 bits: a part of more distinct corners than they tell apart is refused with one error and left out of the draw, not drawn with wrapped indices.</summary>
public sealed class GpuMeshDrawerTests : IDisposable
{
    private readonly WorldScene _world = new();
    private readonly LogCapture _capture = new();
    private readonly GpuMeshDrawer _drawer;
    private readonly MeshBatcher _batcher;

    public GpuMeshDrawerTests()
    {
        var log = new EngineLog(console: false);
        log.AddSink(_capture);
        var textures = new GpuTextures();
        _drawer = new GpuMeshDrawer(textures, log);
        _batcher = new MeshBatcher(_drawer, textures, new ScissorPieces());
        _batcher.BeginView(_world.Camera(CameraProjection.Perspective, Vector3.Zero), 24, depthCleared: true);
    }

    public void Dispose() => _world.Dispose();

    // Distinct corners, and the triangle corners that hold them (the first corner again where they are more).
    [Theory]
    [InlineData(65_536, 65_538)]
    [InlineData(1_000, 300_000)]
    public void A_part_whose_distinct_corners_16_bit_indices_reach_is_indexed_with_every_corner_once(int distinct, int corners)
    {
        var part = Part(distinct, corners);

        var indexed = _drawer.Indexed(part);

        Assert.NotNull(indexed);
        Assert.Equal(distinct, indexed.Corners.Length);
        Assert.Equal(corners, indexed.Indices.Length);
        for (var i = 0; i < corners; i++) Assert.Equal(part.Vertices[i], indexed.Corners[indexed.Indices[i]]);
        Assert.Empty(_capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_part_of_65_537_distinct_corners_is_refused_with_one_error_and_the_parts_round_it_are_still_drawn()
    {
        var big = Part(65_537, 65_538);
        var box = PrimitiveGeometry.Get(PrimitiveMesh.Box).Parts[0];

        Assert.Null(_drawer.Indexed(big));
        Add(box, new Vector3(-2f, 0f, 10f));
        Add(big, new Vector3(0f, 0f, 10f));
        Add(box, new Vector3(2f, 0f, 10f));
        // Drawn alone it is left out before the drawer touches the GPU, which these tests have none of.
        _drawer.DrawPart(big, Matrix4x4.Identity, null, shaded: true);

        var kept = Assert.Single(_batcher.Kept);
        Assert.Equal([box, box], kept.Entries.Select(e => e.Part));
        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Equal("A mesh part of 21,846 triangles has more than 65,536 distinct corners, more than 16-bit indices reach: it is not drawn.", error);
    }

    private void Add(MeshPart part, Vector3 at)
    {
        var toWorld = Matrix4x4.CreateTranslation(at);
        _batcher.Add(part, toWorld, null, shaded: true, Bounds.Transform(part.LocalBounds, toWorld), joinable: true, default);
    }

    // A part of the given number of corners, of which the first distinct ones each lie apart and the rest repeat the first.
    private static MeshPart Part(int distinct, int corners)
    {
        var vertices = new MeshVertex[corners];
        for (var i = 0; i < corners; i++) vertices[i] = new MeshVertex(new Vector3(i < distinct ? i : 0, 0f, 0f), -Vector3.UnitZ, Vector2.Zero);
        return new MeshPart(0, vertices);
    }
}
