using System.Numerics;
using Foilbound.Engine.Physics;

namespace Foilbound.Engine.Rendering;

/// <summary>Draws the world as seen from its object, onto the screen or into a render texture, and maps between screen and world.</summary>
/// <remarks>
/// The world is left-handed: the camera looks along its transform's +z (<see cref="Transform.Forward"/>), +x is
/// screen right and +y screen up. Screen points are in pixels with the origin at the bottom-left and y up; their z
/// is the distance in front of the camera along its forward axis. The camera's own scale is ignored.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The projection.</summary>
    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Shortcut for an orthographic <see cref="Projection"/>.</summary>
    public bool Orthographic
    {
        get => Projection == CameraProjection.Orthographic;
        set => Projection = value ? CameraProjection.Orthographic : CameraProjection.Perspective;
    }

    /// <summary>The vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the view is cleared to with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The drawing order among cameras with the same target: lower draws first.</summary>
    public float Depth { get; set; }

    /// <summary>The layers drawn, one bit per layer.</summary>
    public int CullingMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>The render texture drawn into instead of the screen, or null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The width in pixels of what the camera draws into.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Host.Input.ScreenWidth;

    /// <summary>The height in pixels of what the camera draws into.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Host.Input.ScreenHeight;

    /// <summary>Width divided by height.</summary>
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    /// <summary>The first enabled camera tagged "MainCamera" of the running host, or null.</summary>
    public static Camera? Main => EngineHost.Current is { } host ? FindMain(host) : null;

    /// <summary>The enabled cameras of the running host in creation order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineHost.Current is { } host ? EnabledCameras(host) : Array.Empty<Camera>();

    /// <summary>The first enabled camera tagged "MainCamera" of a host, or null.</summary>
    public static Camera? FindMain(EngineHost host)
    {
        foreach (var camera in RenderRegistry.Of(host).Cameras)
        {
            if (camera.IsActiveAndEnabled && camera.Owner.CompareTag(MainCameraTag)) return camera;
        }

        return null;
    }

    /// <summary>The enabled cameras of a host in creation order.</summary>
    public static IReadOnlyList<Camera> EnabledCameras(EngineHost host)
    {
        var list = new List<Camera>();
        foreach (var camera in RenderRegistry.Of(host).Cameras)
        {
            if (camera.IsActiveAndEnabled) list.Add(camera);
        }

        return list;
    }

    /// <summary>The matrix from world space to the camera's space (+z forward), without scale.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>The matrix from the camera's space to world space, without scale.</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>The matrix from the camera's space to clip space (x right, y up, depth -1 near to 1 far), for this camera's aspect.</summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    /// <summary>The projection matrix for a given aspect (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        var near = NearClip;
        var far = FarClip;
        var depth = far - near;
        if (Projection == CameraProjection.Orthographic)
        {
            var size = OrthographicSize;
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(far + near) / depth, 1);
        }

        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>Maps a world point to screen pixels (y up); z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Maps a world point to the viewport (0 to 1 on each axis from the bottom-left); z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-7f ? MathF.CopySign(1e-7f, clip.W) : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>Maps a screen point (pixels, y up) with z as the distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z));

    /// <summary>Maps a viewport point with z as the distance in front of the camera to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        var distance = viewport.Z;
        Vector3 view;
        if (Projection == CameraProjection.Orthographic)
        {
            view = new Vector3(ndcX * OrthographicSize * Aspect, ndcY * OrthographicSize, distance);
        }
        else
        {
            var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
            view = new Vector3(ndcX * distance * tanHalf * Aspect, ndcY * distance * tanHalf, distance);
        }

        return Vector3.Transform(view, CameraToWorldMatrix);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, y up) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight)));

    /// <summary>The ray from the near plane through a screen point into the world; the point's z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The ray from the near plane through a viewport point into the world.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var start = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        if (Projection == CameraProjection.Orthographic) return new Ray(start, Transform.Forward);
        return new Ray(start, start - Transform.Position);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(Host).Cameras.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(Host).Cameras.Remove(this);
}
