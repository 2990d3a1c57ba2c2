using System.Numerics;
using Foilbound.Engine.Physics;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Draws the 3D world of every enabled camera through Raylib, between the clear and the canvases.</summary>
/// <remarks>
/// Cameras with a target texture draw first, then the screen's; within each group lower <see cref="Camera.Depth"/>
/// goes first. Each camera clears as its flags say, then draws solid surfaces, outlines, blended surfaces (by
/// sorting order, then far to near), particles and world texts, with the projection its own screen mapping uses.
/// Boxes, spheres and cylinders are shaded by face direction so they read as solid; quads and cards show their
/// colours as they are. With no enabled camera nothing is drawn.
/// Only what can reach the screen is drawn: a camera followed by one that clears the same target to a solid colour
/// is skipped, a render-texture camera draws only in frames where its texture is shown (marked with
/// <see cref="MarkShown"/> by the UI, or used by a material that a screen camera sees), renderers outside a
/// camera's view are culled by their bounds, renderers and world texts wholly behind a large opaque face are culled
/// (see <see cref="OcclusionCuller"/>), and blended surfaces of no opacity are skipped. Setting the environment
/// variable "FOILBOUND_DRAW_EVERYTHING" to 1 turns all of that off, so the two pictures can be compared.
/// </remarks>
internal static class RaylibWorldRenderer
{
    private readonly record struct BlendedPart(MeshPart Part, Material Material, Matrix4x4 ToWorld, bool Shaded, int SortingOrder, float Distance);

    // The window's depth buffer has 24 bits; render targets are taken to have 16, the least a driver may give them.
    private const int ScreenDepthBits = 24;
    private const int TextureDepthBits = 16;

    private static readonly bool DrawEverything = Environment.GetEnvironmentVariable("FOILBOUND_DRAW_EVERYTHING") == "1";
    private static readonly List<Camera> Cameras = new();
    private static readonly List<BlendedPart> Blended = new();
    private static readonly List<MeshRenderer> OutlinedRenderers = new();
    private static readonly HashSet<MeshRenderer> Outlined = new();
    private static readonly List<(MeshRenderer Renderer, Matrix4x4 ToWorld, Bounds WorldBounds)> InView = new();
    private static readonly OcclusionCuller Culler = new();
    private static int _frame;

    // Pixels a world unit covers at a distance of one (perspective) or anywhere (orthographic), in the view being drawn.
    private static float _pixelsPerUnit;
    private static bool _orthographicView;
    private static float _nearClip;

    /// <summary>Starts a frame of drawing: textures marked shown from now on count for this frame.</summary>
    internal static void BeginFrame()
    {
        _frame++;
        MeshBatcher.BeginFrame();
    }

    /// <summary>Notes that a texture is on screen this frame, so a camera drawing into it is drawn.</summary>
    internal static void MarkShown(Texture? texture)
    {
        if (texture is RenderTexture target) target.ShownFrame = _frame;
    }

    /// <summary>Draws each camera's view, render-texture cameras first.</summary>
    internal static void Draw(EngineHost host)
    {
        GpuTextures.Sweep();
        var registry = RenderRegistry.Of(host);
        Cameras.Clear();
        foreach (var camera in registry.Cameras)
        {
            if (camera.IsActiveAndEnabled) Cameras.Add(camera);
        }

        if (Cameras.Count == 0) return;
        Cameras.Sort(static (a, b) =>
        {
            var byTarget = (a.TargetTexture == null).CompareTo(b.TargetTexture == null);
            if (byTarget != 0) return byTarget;
            var byDepth = a.Depth.CompareTo(b.Depth);
            return byDepth != 0 ? byDepth : a.CreationIndex.CompareTo(b.CreationIndex);
        });

        if (!DrawEverything && Cameras[0].TargetTexture != null) MarkTexturesSeenOnScreen(registry);
        for (var i = 0; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            if (!DrawEverything && (IsCoveredLater(i) || camera.TargetTexture is { } unseen && unseen.ShownFrame != _frame)) continue;
            if (camera.TargetTexture is { } target) DrawIntoTexture(host, registry, camera, target);
            else DrawOnScreen(host, registry, camera);
        }
    }

    // A later camera on the same target that clears colour and depth leaves nothing of this one's picture.
    private static bool IsCoveredLater(int index)
    {
        var target = Cameras[index].TargetTexture;
        for (var i = index + 1; i < Cameras.Count; i++)
        {
            if (Cameras[i].TargetTexture == target && Cameras[i].ClearFlags == CameraClearFlags.SolidColor) return true;
        }

        return false;
    }

    // Render textures that screen cameras show on the surfaces they see count as shown, like those the UI marks; only
    // asked while a render-texture camera is on (they sort first).
    private static void MarkTexturesSeenOnScreen(RenderRegistry registry)
    {
        var width = Raylib_cs.Raylib.GetRenderWidth();
        var height = Raylib_cs.Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return;
        for (var i = 0; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            if (camera.TargetTexture != null || IsCoveredLater(i)) continue;
            var frustum = Frustum.Of(camera, width / (float)height);
            foreach (var renderer in registry.Renderers)
            {
                if (!Visible(renderer, camera.CullingMask)) continue;
                var toWorld = renderer.Transform.LocalToWorld;
                if (!frustum.Intersects(Bounds.Transform(renderer.LocalBounds, toWorld))) continue;
                var slots = PrimitiveGeometry.Get(renderer.Mesh).SlotCount;
                for (var slot = 0; slot < slots; slot++) MarkShown(renderer.DrawMaterial(slot)?.MainTexture);
            }
        }
    }

    private static void DrawOnScreen(EngineHost host, RenderRegistry registry, Camera camera)
    {
        var width = Raylib_cs.Raylib.GetRenderWidth();
        var height = Raylib_cs.Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        DrawView(host, registry, camera, width, height, ScreenDepthBits);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        RestoreTwoDimensionalState();
    }

    private static void DrawIntoTexture(EngineHost host, RenderRegistry registry, Camera camera, RenderTexture target)
    {
        var gpu = GpuTextures.GetTarget(target);
        Raylib_cs.Raylib.BeginTextureMode(gpu);
        DrawView(host, registry, camera, target.Width, target.Height, TextureDepthBits);
        Rlgl.DrawRenderBatchActive();
        RestoreTwoDimensionalState();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private static void RestoreTwoDimensionalState()
    {
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawView(EngineHost host, RenderRegistry registry, Camera camera, int width, int height, int depthBits)
    {
        // rlgl takes column-vector matrices; System.Numerics builds row-vector ones, so both are transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.GetProjectionMatrix(width / (float)height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Clear(camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var frustum = Frustum.Of(camera, width / (float)height);
        Blended.Clear();
        InView.Clear();
        Culler.Begin(camera, width, height, depthBits);
        MeshBatcher.BeginView(camera, depthBits);
        _orthographicView = camera.Projection == CameraProjection.Orthographic;
        _pixelsPerUnit = _orthographicView ? height / (2f * camera.OrthographicSize) : height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        _nearClip = camera.NearClip;
        CollectOutlined(registry);
        foreach (var renderer in registry.Renderers)
        {
            if (!Visible(renderer, mask)) continue;
            var toWorld = renderer.Transform.LocalToWorld;
            var worldBounds = Bounds.Transform(renderer.LocalBounds, toWorld);
            if (!DrawEverything && !frustum.Intersects(worldBounds)) continue;
            InView.Add((renderer, toWorld, worldBounds));
            if (!DrawEverything) Culler.Consider(renderer, toWorld);
        }

        foreach (var (renderer, toWorld, worldBounds) in InView)
        {
            if (Culler.Hides(renderer.LocalBounds, toWorld) || Outlined.Contains(renderer)) continue;
            DrawRenderer(renderer, toWorld, eye, forward, worldBounds);
        }

        MeshBatcher.Flush();

        DrawOutlines(registry, camera, height, eye, forward);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Blended.Sort(static (a, b) =>
        {
            var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
            return byOrder != 0 ? byOrder : b.Distance.CompareTo(a.Distance);
        });
        foreach (var item in Blended) GpuMeshDrawer.DrawPart(item.Part, item.ToWorld, item.Material, item.Shaded);

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var emitter in registry.Emitters)
        {
            if (emitter.InCanvas || emitter.ParticleCount == 0 || !emitter.IsActiveAndEnabled || !LayerTable.InMask(emitter.Owner.Layer, mask)) continue;
            var local = !emitter.WorldSpace;
            var toWorld = local ? emitter.Transform.LocalToWorld : Matrix4x4.Identity;
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var particle = particles[i];
                var position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
                RlglMeshDrawer.DrawBillboard(position, particle.Size, right, up, particle.Color, emitter.Texture);
            }
        }

        foreach (var text in registry.Texts)
        {
            if (!text.IsActiveAndEnabled || !LayerTable.InMask(text.Owner.Layer, mask)) continue;
            if (Culler.Count > 0 && RaylibWorldFont.TryGetLocalBounds(host, text, out var textBounds) && Culler.Hides(textBounds, text.Transform.LocalToWorld)) continue;
            RaylibWorldFont.Draw(host, text);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var c = camera.BackgroundColor;
                Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                Rlgl.EnableDepthMask();
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // rlgl clears colour and depth together; the colour mask keeps the colour that earlier cameras drew.
                Rlgl.EnableDepthMask();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static bool Visible(MeshRenderer renderer, int mask) =>
        renderer.IsActiveAndEnabled && LayerTable.InMask(renderer.Owner.Layer, mask);

    private static bool IsShaded(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Box or PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder;

    // The view's pass (with the renderer's world bounds) keeps blended parts for later and sends solid ones to the
    // batcher; an outline's redraw (without) draws its solid parts at once, over its rim.
    private static void DrawRenderer(MeshRenderer renderer, Matrix4x4 toWorld, Vector3 eye, Vector3 forward, Bounds? worldBounds = null, bool joinable = true)
    {
        var geometry = GeometryOf(renderer, toWorld, eye, forward);
        var collectBlended = worldBounds != null;
        var shaded = IsShaded(renderer.Mesh);
        foreach (var part in geometry.Parts)
        {
            var material = renderer.DrawMaterial(part.Slot);
            if (material is { IsBlended: true })
            {
                // Blended at no opacity, without writing depth, a surface leaves every pixel as it was.
                if (!collectBlended || !DrawEverything && ToByte(material.Color.A) == 0) continue;
                var distance = Vector3.Dot(toWorld.Translation - eye, forward);
                Blended.Add(new BlendedPart(part, material, toWorld, shaded, renderer.SortingOrder, distance));
                continue;
            }

            if (worldBounds is { } bounds && joinable) MeshBatcher.Add(part, toWorld, material, shaded, bounds, joinable: shaded);
            else GpuMeshDrawer.DrawPart(part, toWorld, material, shaded);
        }
    }

    // A plain sphere is drawn with as few triangles as keep its outline round to the pixel at its size on screen.
    private static MeshGeometry GeometryOf(MeshRenderer renderer, Matrix4x4 toWorld, Vector3 eye, Vector3 forward)
    {
        if (renderer.Mesh != PrimitiveMesh.Sphere || renderer.DrawMaterial(0)?.MainTexture != null) return PrimitiveGeometry.Get(renderer.Mesh);
        var scale = MathF.Max(Row(toWorld.M11, toWorld.M12, toWorld.M13), MathF.Max(Row(toWorld.M21, toWorld.M22, toWorld.M23), Row(toWorld.M31, toWorld.M32, toWorld.M33)));
        var distance = _orthographicView ? 1f : MathF.Max(_nearClip, Vector3.Dot(toWorld.Translation - eye, forward));
        return PrimitiveGeometry.PlainSphereForRadius(0.5f * scale * _pixelsPerUnit / distance);

        static float Row(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);
    }

    // The renderers under an enabled outline are drawn with their rims after the rest of the view, not in it.
    private static void CollectOutlined(RenderRegistry registry)
    {
        Outlined.Clear();
        foreach (var outline in registry.Outlines)
        {
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f) continue;
            OutlinedRenderers.Clear();
            outline.Owner.GetComponentsInChildren(OutlinedRenderers);
            foreach (var renderer in OutlinedRenderers) Outlined.Add(renderer);
        }
    }

    // Each outline draws the grown silhouettes of all its shapes first, tested against the depth of the view but not
    // writing it, then the shapes themselves, drawn here once: the silhouettes fill the rim round the whole, the shapes
    // cover their inside in their own depth order, and what stands in front covers both. (Shapes drawn a second time
    // over their first drawing fought it for depth where the first was joined with others, and the rim showed through
    // in jagged flecks.)
    private static void DrawOutlines(RenderRegistry registry, Camera camera, int pixelHeight, Vector3 eye, Vector3 forward)
    {
        if (Outlined.Count == 0) return;
        foreach (var outline in registry.Outlines)
        {
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f) continue;
            OutlinedRenderers.Clear();
            outline.Owner.GetComponentsInChildren(OutlinedRenderers);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var renderer in OutlinedRenderers)
            {
                if (!Visible(renderer, camera.CullingMask)) continue;
                var toWorld = renderer.Transform.LocalToWorld;
                var grown = Grow(renderer, toWorld, WorldPerPixel(camera, pixelHeight, toWorld.Translation - eye, forward) * outline.Width);
                foreach (var part in GeometryOf(renderer, toWorld, eye, forward).Parts)
                    GpuMeshDrawer.DrawPart(part, grown, null, shaded: false, flatColor: outline.Color);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            foreach (var renderer in OutlinedRenderers)
            {
                if (!Visible(renderer, camera.CullingMask)) continue;
                var toWorld = renderer.Transform.LocalToWorld;
                DrawRenderer(renderer, toWorld, eye, forward, Bounds.Transform(renderer.LocalBounds, toWorld), joinable: false);
            }
        }
    }

    private static float WorldPerPixel(Camera camera, int pixelHeight, Vector3 offset, Vector3 forward)
    {
        if (camera.Projection == CameraProjection.Orthographic) return 2f * camera.OrthographicSize / pixelHeight;
        var distance = MathF.Max(camera.NearClip, Vector3.Dot(offset, forward));
        return 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / pixelHeight;
    }

    /// <summary>The renderer's matrix scaled about its centre so that each side moves out by a world distance.</summary>
    private static Matrix4x4 Grow(MeshRenderer renderer, Matrix4x4 toWorld, float amount)
    {
        var size = renderer.LocalBounds.Size;
        var factor = Vector3.One;
        for (var axis = 0; axis < 3; axis++)
        {
            var row = axis switch
            {
                0 => new Vector3(toWorld.M11, toWorld.M12, toWorld.M13),
                1 => new Vector3(toWorld.M21, toWorld.M22, toWorld.M23),
                _ => new Vector3(toWorld.M31, toWorld.M32, toWorld.M33),
            };
            var length = size[axis] * row.Length();
            if (length > 1e-6f) factor[axis] = (length + 2f * amount) / length;
        }

        return Matrix4x4.CreateScale(factor) * toWorld;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
