using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Tests.Physics;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class OcclusionCullerTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // The pixels the opaque quad in front of the wall covers (see the wall's cases below).
    private static readonly PixelRect QuadPixels = new(415, 135, 450, 450);

    private readonly WorldScene _world = new();

    public void Dispose() => _world.Dispose();

    public enum Occluder
    {
        OpaqueCard,
        BlendedFace,
        FaceWithOneClearPixel,
        FaceWithOpaqueTexture,
        CardTurnedRound,
        CardTurnedRoundWithBlendedBack,
        OpaqueQuad,
        QuadSeenFromBehind,
        OpaqueBox,
        BlendedBox,
        BoxSeenFromInside,
    }

    // The camera looks along +z from the origin; the occluder's face is 3 units ahead, its plane facing the camera.
    public static TheoryData<Occluder, CameraProjection, Vector3, float, bool> Cases => new()
    {
        { Occluder.OpaqueCard, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.2f, true },
        { Occluder.OpaqueCard, CameraProjection.Orthographic, new Vector3(0f, 0f, 4f), 0.2f, true },
        { Occluder.OpaqueCard, CameraProjection.Perspective, new Vector3(0f, 0f, 2.5f), 0.2f, false },
        { Occluder.OpaqueCard, CameraProjection.Perspective, new Vector3(0f, 0f, 3.00001f), 0.2f, false },
        { Occluder.OpaqueCard, CameraProjection.Perspective, new Vector3(0f, 0f, 3.2f), 1.3f, false },
        { Occluder.OpaqueCard, CameraProjection.Perspective, new Vector3(0.6f, 0f, 3.2f), 0.2f, false },
        { Occluder.OpaqueCard, CameraProjection.Perspective, new Vector3(0.3f, 0f, 30f), 0.2f, true },
        { Occluder.BlendedFace, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.2f, false },
        { Occluder.FaceWithOneClearPixel, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.2f, false },
        { Occluder.FaceWithOpaqueTexture, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.2f, true },
        { Occluder.CardTurnedRound, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.2f, true },
        { Occluder.CardTurnedRoundWithBlendedBack, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.2f, false },
        { Occluder.OpaqueQuad, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.5f, true },
        { Occluder.QuadSeenFromBehind, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.5f, false },
        { Occluder.OpaqueBox, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.5f, true },
        { Occluder.OpaqueBox, CameraProjection.Orthographic, new Vector3(0f, 0f, 4f), 0.5f, true },
        { Occluder.OpaqueBox, CameraProjection.Perspective, new Vector3(0f, 0f, 3.2f), 0.5f, true },
        { Occluder.OpaqueBox, CameraProjection.Perspective, new Vector3(0f, 0f, 3.00001f), 0.5f, false },
        { Occluder.OpaqueBox, CameraProjection.Perspective, new Vector3(0f, 0f, 2.9f), 0.5f, false },
        { Occluder.BlendedBox, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.5f, false },
        { Occluder.BoxSeenFromInside, CameraProjection.Perspective, new Vector3(0f, 0f, 4f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_is_hidden_only_when_wholly_behind_an_opaque_face_the_camera_sees(Occluder kind, CameraProjection projection, Vector3 position, float size, bool hidden)
    {
        var camera = _world.Camera(projection, Vector3.Zero);
        camera.OrthographicSize = 2f;
        var occluder = Build(kind);
        var quad = Renderer("behind", PrimitiveMesh.Quad, position);
        quad.Transform.LocalScale = new Vector3(size, size, 1f);

        var culler = new OcclusionCuller();
        culler.Begin(camera, Width, Height, 24);
        culler.Consider(occluder, occluder.Transform.LocalToWorld);

        Assert.Equal(hidden, culler.Hides(quad.LocalBounds, quad.Transform.LocalToWorld));
    }

    [Fact]
    public void A_face_too_small_on_screen_is_not_taken()
    {
        var camera = _world.Camera(CameraProjection.Perspective, Vector3.Zero);
        var far = Renderer("far", PrimitiveMesh.Card, new Vector3(0f, 0f, 40f));
        var culler = new OcclusionCuller();
        culler.Begin(camera, Width, Height, 24);
        culler.Consider(far, far.Transform.LocalToWorld);

        Assert.Equal(0, culler.Count);
    }

    // The wall is a quad 6 by 3.5 units, 5 units ahead, under an orthographic camera of 180 pixels a unit: it covers
    // columns 100 to 1180 and rows 45 to 675 of the 1280 by 720 target. The opaque quad in front of it, 2.5 units
    // square, covers columns 415 to 865 and rows 135 to 585.
    [Fact]
    public void A_large_shape_behind_a_face_is_drawn_only_round_it()
    {
        var (culler, wall) = WallBehindQuad(wallZ: 5f);
        var visible = new List<PixelRect>();

        Assert.True(culler.FindVisibleRects(wall.LocalBounds, wall.Transform.LocalToWorld, visible));

        // Every wall pixel is in one rectangle, unless its centre lies at least the two-pixel margin inside the quad.
        var seen = new int[Width, Height];
        foreach (var rect in visible)
        {
            for (var x = rect.X; x < rect.Right; x++)
            {
                for (var y = rect.Y; y < rect.Top; y++) seen[x, y]++;
            }
        }

        var hidden = 0;
        for (var x = 100; x < 1180; x++)
        {
            for (var y = 45; y < 675; y++)
            {
                var inside = x + 0.5f >= 417f && x + 0.5f <= 863f && y + 0.5f >= 137f && y + 0.5f <= 583f;
                if (seen[x, y] == 0) hidden++;
                Assert.True(seen[x, y] == 1 || seen[x, y] == 0 && inside, $"pixel {x}, {y} is in {seen[x, y]} rectangles");
            }
        }

        Assert.InRange(hidden, 440 * 440, 446 * 446);
        Assert.InRange(visible.Count, 2, 4);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(3.00001f)]
    public void A_shape_not_wholly_behind_the_face_is_drawn_whole(float wallZ)
    {
        var (culler, wall) = WallBehindQuad(wallZ);
        var visible = new List<PixelRect>();

        Assert.False(culler.FindVisibleRects(wall.LocalBounds, wall.Transform.LocalToWorld, visible));
        Assert.Empty(visible);
    }

    [Fact]
    public void A_shape_hidden_too_little_to_pay_is_drawn_whole()
    {
        var camera = _world.Camera(CameraProjection.Orthographic, Vector3.Zero);
        camera.OrthographicSize = 2f;
        var occluder = Renderer("small occluder", PrimitiveMesh.Quad, new Vector3(0f, 0f, 3f));
        occluder.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        occluder.SharedMaterial = new Material("opaque");
        var wall = Renderer("wall", PrimitiveMesh.Quad, new Vector3(0f, 0f, 5f));
        wall.Transform.LocalScale = new Vector3(6f, 3.5f, 1f);
        var culler = new OcclusionCuller();
        culler.Begin(camera, Width, Height, 24);
        culler.Consider(occluder, occluder.Transform.LocalToWorld);

        Assert.Equal(1, culler.Count);
        Assert.False(culler.FindVisibleRects(wall.LocalBounds, wall.Transform.LocalToWorld, new List<PixelRect>()));
    }

    // The wall of the case above (a quad, or a box 0.2 units thick) turned about the vertical by so many degrees, its
    // right side nearer: at 45 degrees its near edge comes in front of the quad's plane (at 2.88 units) but it lies
    // behind it (3.6 units and more) wherever the quad covers; at 60 degrees it comes to 2.83 units within the quad's
    // columns.
    [Theory]
    [InlineData(PrimitiveMesh.Quad, 45f, true)]
    [InlineData(PrimitiveMesh.Quad, 60f, false)]
    [InlineData(PrimitiveMesh.Box, 45f, true)]
    [InlineData(PrimitiveMesh.Box, 60f, false)]
    public void A_shape_is_drawn_round_a_face_where_it_lies_behind_it_there(PrimitiveMesh mesh, float degrees, bool pieces)
    {
        var (culler, wall) = WallBehindQuad(wallZ: 5f);
        wall.Mesh = mesh;
        if (mesh == PrimitiveMesh.Box) wall.Transform.LocalScale = new Vector3(6f, 3.5f, 0.2f);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        AssertDrawnRoundQuad(culler, wall, pieces);
    }

    // A picture with a clear pixel between the quad and the wall, a unit square round the middle (columns 550 to 730),
    // or in front of the quad: in front, it shows whatever was drawn under it before the quad was, so the wall keeps
    // its pixels under it, and the largest strip of the quad's inside beside it (446 by 132 pixels) is too little
    // to pay for the pieces.
    [Theory]
    [InlineData(4f, true)]
    [InlineData(2.5f, false)]
    public void A_picture_with_clear_pixels_keeps_what_lies_under_it_only_when_in_front_of_the_face(float pictureZ, bool pieces)
    {
        var (culler, wall) = WallBehindQuad(wallZ: 5f);
        var picture = Picture(pictureZ);
        culler.Consider(picture, picture.Transform.LocalToWorld);
        AssertDrawnRoundQuad(culler, wall, pieces);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(2.5f, false)]
    public void A_part_under_a_picture_with_clear_pixels_is_hidden_only_when_the_picture_lies_behind_the_face(float pictureZ, bool hidden)
    {
        var (culler, _) = WallBehindQuad(wallZ: 5f);
        var picture = Picture(pictureZ);
        culler.Consider(picture, picture.Transform.LocalToWorld);
        var part = Renderer("part", PrimitiveMesh.Quad, new Vector3(0f, 0f, 4.5f));
        part.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Equal(hidden, culler.HidesPart(part.LocalBounds, part.Transform.LocalToWorld));
    }

    // A second opaque quad, 0.3 units square (54 pixels) over the wall's left part, hides too few pixels to pay for
    // the pieces cutting it out would add; the wall is drawn round the large quad alone.
    [Fact]
    public void A_face_that_hides_too_little_to_pay_for_its_pieces_is_not_cut_out()
    {
        var (culler, wall) = WallBehindQuad(wallZ: 5f);
        var small = Renderer("small occluder", PrimitiveMesh.Quad, new Vector3(-2f, 0.5f, 3f));
        small.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        small.SharedMaterial = new Material("opaque");
        culler.Consider(small, small.Transform.LocalToWorld);
        var visible = new List<PixelRect>();

        Assert.Equal(2, culler.Count);
        Assert.True(culler.FindVisibleRects(wall.LocalBounds, wall.Transform.LocalToWorld, visible));
        Assert.InRange(visible.Count, 2, 4);
        Assert.InRange(HiddenPixels(visible, QuadPixels), 440 * 440, 446 * 446);
    }

    // The UI's opaque panel covers columns 400 to 880 and rows 200 to 520. A unit quad just past the near plane spans
    // so many pixels round the middle of the 1280 by 720 target: 180 (columns 550 to 730), 300 (rows 210 to 510) or
    // 360 (rows 180 to 540, past the panel).
    [Theory]
    [InlineData(180f, true)]
    [InlineData(300f, true)]
    [InlineData(360f, false)]
    public void A_shape_under_an_opaque_panel_of_the_screen_is_hidden_however_near(float pixels, bool hidden)
    {
        var camera = _world.Camera(CameraProjection.Orthographic, Vector3.Zero);
        camera.OrthographicSize = 360f / pixels;
        var quad = Renderer("near", PrimitiveMesh.Quad, new Vector3(0f, 0f, camera.NearClip + 0.01f));
        var culler = new OcclusionCuller();
        culler.Begin(camera, Width, Height, 24);
        culler.ConsiderCover(new PixelRect(400, 200, 480, 320));

        Assert.Equal(hidden, culler.Hides(quad.LocalBounds, quad.Transform.LocalToWorld));
    }

    // The wall is drawn in pieces that leave out the quad's inside (but for its margin), or whole.
    private static void AssertDrawnRoundQuad(OcclusionCuller culler, MeshRenderer wall, bool pieces)
    {
        var visible = new List<PixelRect>();
        Assert.Equal(pieces, culler.FindVisibleRects(wall.LocalBounds, wall.Transform.LocalToWorld, visible));
        if (pieces) Assert.InRange(HiddenPixels(visible, QuadPixels), 440 * 440, 446 * 446);
    }

    // The pixels of a rectangle that lie in none of the visible rectangles.
    private static int HiddenPixels(List<PixelRect> visible, PixelRect within)
    {
        var hidden = 0;
        for (var x = within.X; x < within.Right; x++)
        {
            for (var y = within.Y; y < within.Top; y++)
            {
                if (!visible.Exists(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Top)) hidden++;
            }
        }

        return hidden;
    }

    // A unit square round the middle whose picture has one clear pixel: solid, drawn without blending, yet showing
    // what lies under it there.
    private MeshRenderer Picture(float z)
    {
        var texture = new Texture(4, 4, "picture");
        texture.Fill(Color.White);
        texture.SetPixel(1, 2, new Color(1f, 1f, 1f, 0f));
        texture.Apply();
        var picture = Renderer("picture", PrimitiveMesh.Quad, new Vector3(0f, 0f, z));
        picture.SharedMaterial = new Material("picture") { MainTexture = texture };
        return picture;
    }

    private (OcclusionCuller Culler, MeshRenderer Wall) WallBehindQuad(float wallZ)
    {
        var camera = _world.Camera(CameraProjection.Orthographic, Vector3.Zero);
        camera.OrthographicSize = 2f;
        var occluder = Build(Occluder.OpaqueQuad);
        occluder.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        var wall = Renderer("wall", PrimitiveMesh.Quad, new Vector3(0f, 0f, wallZ));
        wall.Transform.LocalScale = new Vector3(6f, 3.5f, 1f);
        var culler = new OcclusionCuller();
        culler.Begin(camera, Width, Height, 24);
        culler.Consider(occluder, occluder.Transform.LocalToWorld);
        return (culler, wall);
    }

    private MeshRenderer Build(Occluder kind)
    {
        var opaque = new Material("opaque") { Color = new Color(0.3f, 0.4f, 0.5f) };
        switch (kind)
        {
            case Occluder.OpaqueBox:
            case Occluder.BlendedBox:
            case Occluder.BoxSeenFromInside:
                // The box's face towards the camera lies 3 units ahead; seen from inside, the camera is in the box.
                var box = Renderer("occluder", PrimitiveMesh.Box, new Vector3(0f, 0f, kind == Occluder.BoxSeenFromInside ? 0f : 3.25f));
                box.Transform.LocalScale = kind == Occluder.BoxSeenFromInside ? new Vector3(1.5f, 1.5f, 6f) : new Vector3(1.5f, 1.5f, 0.5f);
                box.SharedMaterial = kind == Occluder.BlendedBox ? new Material("blended") { Transparent = true } : opaque;
                return box;
            case Occluder.OpaqueQuad:
            case Occluder.QuadSeenFromBehind:
                var quad = Renderer("occluder", PrimitiveMesh.Quad, new Vector3(0f, 0f, 3f));
                quad.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
                if (kind == Occluder.QuadSeenFromBehind) quad.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                quad.SharedMaterial = opaque;
                return quad;
        }

        // The card's face lies half its thickness in front of its centre.
        var card = Renderer("occluder", PrimitiveMesh.Card, new Vector3(0f, 0f, 3f + PrimitiveGeometry.CardThickness / 2f));
        card.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        card.SetSharedMaterial(PrimitiveGeometry.CardBorderSlot, opaque);
        card.SetSharedMaterial(PrimitiveGeometry.CardBackSlot, opaque);
        card.SetSharedMaterial(PrimitiveGeometry.CardFaceSlot, opaque);
        switch (kind)
        {
            case Occluder.BlendedFace:
                card.SetSharedMaterial(PrimitiveGeometry.CardFaceSlot, new Material("blended") { Transparent = true });
                break;
            case Occluder.FaceWithOneClearPixel:
            case Occluder.FaceWithOpaqueTexture:
                var texture = new Texture(4, 4, "face");
                texture.Fill(Color.White);
                if (kind == Occluder.FaceWithOneClearPixel) texture.SetPixel(2, 1, new Color(1f, 1f, 1f, 0.5f));
                texture.Apply();
                card.SetSharedMaterial(PrimitiveGeometry.CardFaceSlot, new Material("textured") { MainTexture = texture });
                break;
            case Occluder.CardTurnedRound:
            case Occluder.CardTurnedRoundWithBlendedBack:
                card.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                card.SetSharedMaterial(PrimitiveGeometry.CardFaceSlot, new Material("blended") { Transparent = true });
                if (kind == Occluder.CardTurnedRoundWithBlendedBack)
                    card.SetSharedMaterial(PrimitiveGeometry.CardBackSlot, new Material("blended back") { Color = new Color(1f, 1f, 1f, 0.5f) });
                break;
        }

        return card;
    }

    private MeshRenderer Renderer(string name, PrimitiveMesh mesh, Vector3 position)
    {
        var renderer = _world.Object(name, position).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        return renderer;
    }
}
