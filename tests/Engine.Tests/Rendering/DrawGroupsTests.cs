/*
 * Checks how parts to be drawn are gathered into groups without changing what the picture shows. A
 * view must be begun first, since its camera and depth bits decide how close two surfaces may lie
 * before their order matters. Tests then add parts in drawing order and compare the resulting
 * groups, written as lists of object names.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Tests.Physics;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class DrawGroupsTests : IDisposable
{
    private readonly WorldScene _world = new();
    private readonly DrawGroups _groups = new();
    private readonly Material _wood = new("wood") { Color = new Color(0.5f, 0.3f, 0.2f) };
    private readonly Material _paint = new("paint") { Color = new Color(0.2f, 0.6f, 0.3f) };
    /// <summary>
    /// Groups hold parts and matrices, not names, so this maps them back. Two objects with the same
    /// mesh need different transforms, or the later name replaces the earlier.
    /// </summary>
    private readonly Dictionary<(MeshPart, Matrix4x4), string> _names = new();

    /// <summary>
    /// Begins a 24-bit view for each test; tests that depend on the depth bits begin another before
    /// adding anything.
    /// </summary>
    public DrawGroupsTests() =>
        _groups.BeginView(_world.Camera(CameraProjection.Perspective, Vector3.Zero), 24);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Solid_shapes_of_one_texture_join_whatever_their_colour_and_others_keep_their_place()
    {
        var labelled = new Material("label") { MainTexture = new Texture(2, 2, "label") };
        Add("plain box", PrimitiveMesh.Box, new Vector3(-3f, 0f, 10f), _wood);
        Add("labelled box", PrimitiveMesh.Box, new Vector3(0f, 3f, 10f), labelled);
        Add("plain sphere", PrimitiveMesh.Sphere, new Vector3(3f, 0f, 10f), _paint);
        Add("quad", PrimitiveMesh.Quad, new Vector3(0f, -3f, 10f), _wood, joinable: false);
        Add("second quad", PrimitiveMesh.Quad, new Vector3(0f, -6f, 10f), _wood, joinable: false);
        Add("second labelled box", PrimitiveMesh.Box, new Vector3(3f, 3f, 10f), labelled);

        // A group stands where its first member was added, so the sphere moves ahead of the
        // labelled box. The quads share a material yet stay apart because they were added as not
        // joinable.
        Assert.Equal(["plain box, plain sphere", "labelled box, second labelled box", "quad", "second quad"], Described());
    }

    // A box laid against a face drawn before it must stay after that face; a box far enough away may move before it.
    [Theory]
    [InlineData(0f, 24, false)]
    [InlineData(0.001f, 24, true)]
    [InlineData(0.001f, 16, false)]
    [InlineData(0.2f, 16, true)]
    public void A_shape_joins_an_earlier_group_only_when_no_later_part_lies_within_the_depth_buffers_reach(float gap, int depthBits, bool joins)
    {
        _groups.BeginView(_world.Camera(CameraProjection.Perspective, Vector3.Zero), depthBits);
        Add("shelf", PrimitiveMesh.Box, new Vector3(-3f, 0f, 10f), _wood);
        Add("poster", PrimitiveMesh.Quad, new Vector3(0f, 0f, 10f), _paint, joinable: false);
        // The unit box reaches half a unit towards the camera, so its near face lies at 10 + gap,
        // exactly that far behind the poster. Joining the shelf's group would draw it before the
        // poster.
        Add("crate", PrimitiveMesh.Box, new Vector3(0f, 0f, 10.5f + gap), _wood);

        Assert.Equal(joins ? ["shelf, crate", "poster"] : ["shelf", "poster", "crate"], Described());
    }

    [Fact]
    public void A_part_with_more_corners_than_a_buffer_shares_draws_alone()
    {
        // The corner count is passed separately from the part, so an ordinary box can be added as
        // if it were one corner over the limit.
        var corners = DrawGroups.MaxJoinedCorners + 1;
        var box = PrimitiveGeometry.Get(PrimitiveMesh.Box).Parts[0];
        _groups.Add(box, 24, Matrix4x4.CreateTranslation(-3f, 0f, 10f), _wood, true, new Bounds(new Vector3(-3f, 0f, 10f), Vector3.One), true);
        _groups.Add(box, corners, Matrix4x4.CreateTranslation(0f, 0f, 10f), _wood, true, new Bounds(new Vector3(0f, 0f, 10f), Vector3.One), true);
        _groups.Add(box, 24, Matrix4x4.CreateTranslation(3f, 0f, 10f), _wood, true, new Bounds(new Vector3(3f, 0f, 10f), Vector3.One), true);

        // The third box still joins the first, past the oversized one between them.
        Assert.Equal([2, 1], _groups.Groups.Select(g => g.Entries.Count));
        Assert.True(_groups.Groups[1].Alone);

        _groups.Clear();
        Assert.Empty(_groups.Groups);
    }

    // The default camera's far plane is 1000 from the eye and its near one 0.3: in 24 bits two surfaces there resolve
    // from about 1.6 apart, in 16 bits from about 407. A box whose far side lies closer to the plane than that may come
    // out at the clear's depth.
    [Theory]
    [InlineData(24, 900f, true)]
    [InlineData(24, 998.2f, true)]
    [InlineData(24, 998.7f, false)]
    [InlineData(24, 1000.5f, false)]
    [InlineData(16, 580f, true)]
    [InlineData(16, 600f, false)]
    public void A_box_lies_short_of_the_far_plane_only_by_more_than_the_depth_buffer_resolves(int depthBits, float farSide, bool nearer)
    {
        _groups.BeginView(_world.Camera(CameraProjection.Perspective, Vector3.Zero), depthBits);

        // The box is 2 deep, so a centre at farSide - 1 puts its far side at farSide. With 24
        // bits, 998.2 leaves 1.8 to the plane, more than the 1.6 needed, while 998.7 leaves only
        // 1.3.
        Assert.Equal(nearer, _groups.NearerThanFar(new Bounds(new Vector3(0.5f, -0.5f, farSide - 1f), new Vector3(3f, 2f, 2f))));
    }

    private void Add(string name, PrimitiveMesh mesh, Vector3 position, Material material, bool joinable = true)
    {
        var renderer = _world.Object(name, position).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        var toWorld = renderer.Transform.LocalToWorld;
        // Every part is added, but only the first gets a name, so the meshes used here need to
        // have a single part for Described to find each entry.
        foreach (var part in PrimitiveGeometry.Get(mesh).Parts)
            _groups.Add(part, part.Vertices.Length, toWorld, material, mesh != PrimitiveMesh.Quad, renderer.Bounds, joinable);
        _names[(PrimitiveGeometry.Get(mesh).Parts[0], toWorld)] = name;
    }

    private string[] Described() =>
        _groups.Groups.Select(g => string.Join(", ", g.Entries.Select(e => _names[(e.Part, e.ToWorld)]))).ToArray();
}
