/*
 * Checks how a camera maps between world, screen and clip space, and how the main camera is
 * chosen. Each test builds its cameras and boxes in a fresh headless world, whose screen is 1280
 * by 720 pixels with y pointing up. Most mapping tests run for both perspective and orthographic
 * projection, since the two compute depth and screen position differently.
 */
using System.Numerics;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Tests.Physics;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly WorldScene _world = new();

    public void Dispose() => _world.Dispose();

    private static readonly Quaternion Tilted = Transform.FromEuler(new Vector3(20, -35, 10));

    public static TheoryData<CameraProjection, Vector3> Points => new()
    {
        { CameraProjection.Perspective, new Vector3(0, 0, 10) },
        { CameraProjection.Perspective, new Vector3(3, -2, 7) },
        { CameraProjection.Perspective, new Vector3(-4, 5, 30) },
        { CameraProjection.Orthographic, new Vector3(0, 0, 10) },
        { CameraProjection.Orthographic, new Vector3(3, -2, 7) },
        { CameraProjection.Orthographic, new Vector3(-4, 4, 30) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_round_trips_and_the_pointer_ray_passes_through_the_point(CameraProjection projection, Vector3 local)
    {
        var camera = _world.Camera(projection, new Vector3(1, 2, -3), Tilted);
        // The point is given in the camera's own space, so its Z is the depth that the screen
        // point must report, however the camera is turned.
        var world = camera.Transform.TransformPoint(local);

        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(local.Z, screen.Z, 3);
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projecting the point onto the ray gives the distance to the nearest place on it. Only if
        // the ray runs through the point does GetPoint at that distance land on it again.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "the point lies ahead of the ray");
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // The ray starts on the near plane, not at the camera's position: its origin lies NearClip
        // ahead, measured along the camera's forward axis.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void The_pointer_ray_hits_the_object_drawn_under_the_pointer(CameraProjection projection)
    {
        var camera = _world.Camera(projection, new Vector3(0, 3, -8));
        camera.Transform.LookAt(Vector3.Zero);
        var left = _world.Box("left", new Vector3(-2, 0, 0));
        var right = _world.Box("right", new Vector3(2, 0, 0));

        foreach (var target in new[] { left, right })
        {
            var screen = camera.WorldToScreenPoint(target.Transform.Position);
            // No frame runs between creating the boxes and this cast, so the physics query has to
            // see new colliders at once.
            Assert.True(_world.Host.Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
            Assert.Same(target, hit.Collider);
        }

        // Left in the world is left on the screen, and a point above is higher on the screen (y up).
        Assert.True(camera.WorldToScreenPoint(left.Transform.Position).X < camera.WorldToScreenPoint(right.Transform.Position).X);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > camera.WorldToScreenPoint(Vector3.Zero).Y);
    }

    [Theory]
    [InlineData(CameraProjection.Perspective, 1, 1, 1280, 720)]
    [InlineData(CameraProjection.Perspective, -1, -1, 0, 0)]
    [InlineData(CameraProjection.Orthographic, 1, 1, 1280, 720)]
    [InlineData(CameraProjection.Orthographic, -1, 1, 0, 720)]
    public void Screen_corners_are_at_the_edges_of_the_view(CameraProjection projection, float sx, float sy, float px, float py)
    {
        var camera = _world.Camera(projection, Vector3.Zero);
        const float distance = 10f;
        // Half the height seen at this distance. An orthographic view has the same height at any
        // depth; a perspective one grows with distance. Dividing by 360 halves the angle and turns
        // degrees into radians together: 60 degrees would give tan(30 degrees) times 10, about
        // 5.77.
        var halfHeight = projection == CameraProjection.Orthographic
            ? camera.OrthographicSize
            : distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var corner = new Vector3(sx * halfHeight * 1280f / 720f, sy * halfHeight, distance);

        var screen = camera.WorldToScreenPoint(corner);
        Assert.Equal(px, screen.X, 2);
        Assert.Equal(py, screen.Y, 2);
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void The_drawing_projection_puts_the_near_plane_at_minus_one_and_the_far_plane_at_one(CameraProjection projection)
    {
        var camera = _world.Camera(projection, Vector3.Zero);
        camera.NearClip = 0.5f;
        camera.FarClip = 50f;
        // Gives the depth after the perspective divide. The point lies slightly off the axis, and
        // its world z is its distance ahead because the camera stands at the origin unturned.
        float Depth(float z)
        {
            var clip = Vector4.Transform(new Vector4(0.1f, 0.1f, z, 1f), camera.ProjectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(50f), 4);
        // The two ends alone would not show the direction in between, so nearer points must also
        // get the smaller depth.
        Assert.True(Depth(5f) < Depth(6f));
    }

    [Fact]
    public void A_positive_turn_about_z_looks_counter_clockwise_to_a_camera_looking_along_z()
    {
        var camera = _world.Camera(CameraProjection.Perspective, new Vector3(0, 0, -10));
        // A quarter turn about z takes +X to +Y.
        var turned = Vector3.Transform(Vector3.UnitX, Transform.FromEuler(new Vector3(0, 0, 90)));
        var center = camera.WorldToScreenPoint(Vector3.Zero);
        var start = camera.WorldToScreenPoint(Vector3.UnitX) - center;
        var end = camera.WorldToScreenPoint(turned) - center;

        // From right of centre to above it: a quarter turn counter-clockwise on screen.
        Assert.True(start.X > 0 && MathF.Abs(start.Y) < 1e-3f);
        Assert.True(end.Y > 0 && MathF.Abs(end.X) < 1e-3f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var camera = _world.Camera(CameraProjection.Perspective, Vector3.Zero);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void A_camera_with_a_target_texture_maps_to_the_texture_size()
    {
        var camera = _world.Camera(CameraProjection.Perspective, Vector3.Zero);
        Assert.Equal((1280, 720), (camera.PixelWidth, camera.PixelHeight));
        // From here the texture replaces the screen as the measure: the middle moves from (640,
        // 360) to (128, 64), and the aspect becomes 256 / 128 = 2.
        camera.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(new Vector2(128, 64), Xy(camera.WorldToScreenPoint(new Vector3(0, 0, 5))));
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_camera()
    {
        Assert.Null(Camera.FindMain(_world.Host));
        var untagged = _world.Object("plain").AddComponent<Camera>();
        var first = _world.Camera(CameraProjection.Perspective, Vector3.Zero);
        var second = _world.Camera(CameraProjection.Orthographic, Vector3.Zero);
        Assert.Same(first, Camera.FindMain(_world.Host));

        // A camera drops out in two ways, by disabling the component or by deactivating its owner,
        // and the search must respect both.
        first.Enabled = false;
        Assert.Same(second, Camera.FindMain(_world.Host));
        second.Owner.SetActive(false);
        Assert.Null(Camera.FindMain(_world.Host));

        first.Enabled = true;
        Assert.Same(first, Camera.FindMain(_world.Host));
        // The untagged camera is listed here although the main camera search passes over it. The
        // second camera is missing because its owner is still inactive.
        Assert.Equal(new[] { untagged, first }, Camera.EnabledCameras(_world.Host));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
