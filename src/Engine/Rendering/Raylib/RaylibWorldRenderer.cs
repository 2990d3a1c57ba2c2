using System.Numerics;
using Foilbound.Engine.Diagnostics;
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
/// camera's view are culled by their bounds, renderers and world texts wholly behind a large opaque face, or in a view
/// of the screen under an opaque panel of the UI (<see cref="CoverScreen"/>), are culled (see
/// <see cref="OcclusionCuller"/>), as is each part of a shape of several parts that lies so, and blended surfaces of
/// no opacity are skipped. Setting the environment
/// variable "FOILBOUND_DRAW_EVERYTHING" to 1 turns all of that off, so the two pictures can be compared.
/// In views of the screen, a large shape that lies behind opaque faces but reaches past them is drawn only in the
/// rectangles of the screen where it may still be seen (<see cref="ScissorPieces"/>; "FOILBOUND_DRAW_WHOLE" turns that
/// off alone). Solid parts whose every pixel has full alpha are drawn without blending, and parts of no texture without
/// sampling one (<see cref="DrawShortcuts"/>); both write the same pixels.
/// </remarks>
internal sealed class RaylibWorldRenderer
{
    private readonly record struct BlendedPart(MeshPart Part, Material Material, Matrix4x4 ToWorld, bool Shaded, int SortingOrder, float Distance, PieceRange Pieces);

    /// <summary>What the drawing of one camera's view needs to know about the camera.</summary>
    /// <param name="Eye">The camera's position.</param>
    /// <param name="Forward">The direction it looks in.</param>
    /// <param name="PixelsPerUnit">Pixels a world unit covers at a distance of one (perspective) or anywhere (orthographic).</param>
    /// <param name="Orthographic">Whether the projection is orthographic.</param>
    /// <param name="NearClip">The near clipping distance.</param>
    private readonly record struct View(Vector3 Eye, Vector3 Forward, float PixelsPerUnit, bool Orthographic, float NearClip);

    // The window's depth buffer has 24 bits; render targets are taken to have 16, the least a driver may give them.
    private const int ScreenDepthBits = 24;
    private const int TextureDepthBits = 16;

    private static readonly bool DrawEverything = Environment.GetEnvironmentVariable("FOILBOUND_DRAW_EVERYTHING") == "1";
    private readonly GpuTextures _textures;
    private readonly GpuMeshDrawer _parts;
    private readonly MeshBatcher _batcher;
    private readonly RaylibWorldFont _fonts = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<BlendedPart> _blended = new();
    private readonly List<MeshRenderer> _outlinedRenderers = new();
    private readonly HashSet<MeshRenderer> _outlined = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 ToWorld, Bounds WorldBounds)> _inView = new();
    private readonly OcclusionCuller _culler = new();
    private readonly ScissorPieces _pieces = new();
    private readonly List<PixelRect> _covers = new();
    private bool _screenView;
    private bool _depthReadLater;
    private int _frame;

    /// <summary>A renderer of the window's world that takes its textures from <paramref name="textures"/>, which the UI painter shares, and logs to <paramref name="log"/>.</summary>
    internal RaylibWorldRenderer(GpuTextures textures, EngineLog log)
    {
        _textures = textures;
        _parts = new GpuMeshDrawer(textures, log);
        _batcher = new MeshBatcher(_parts, textures, _pieces);
    }

    /// <summary>Starts a frame of drawing: textures marked shown and screen covers from now on count for this frame.</summary>
    internal void BeginFrame()
    {
        _frame++;
        _batcher.BeginFrame();
        _covers.Clear();
    }

    /// <summary>Notes pixels of the screen that the UI paints opaque this frame, over whatever the world draws there.</summary>
    internal void CoverScreen(PixelRect pixels) => _covers.Add(pixels);

    /// <summary>Notes that a texture is on screen this frame, so a camera drawing into it is drawn.</summary>
    internal void MarkShown(Texture? texture)
    {
        if (texture is RenderTexture target) target.ShownFrame = _frame;
    }

    /// <summary>Draws the views of the cameras with a target texture, each into its texture; call before <see cref="DrawScreen"/>.</summary>
    /// <param name="host">The host whose cameras draw.</param>
    /// <param name="screenWidth">The screen's width in pixels, whose shape the screen cameras see the world in.</param>
    /// <param name="screenHeight">The screen's height in pixels.</param>
    internal void DrawTextures(EngineHost host, int screenWidth, int screenHeight)
    {
        _textures.Sweep();
        var registry = RenderRegistry.Of(host);
        _cameras.Clear();
        foreach (var camera in registry.Cameras)
        {
            if (camera.IsActiveAndEnabled) _cameras.Add(camera);
        }

        if (_cameras.Count == 0) return;
        _cameras.Sort(static (a, b) =>
        {
            var byTarget = (a.TargetTexture == null).CompareTo(b.TargetTexture == null);
            if (byTarget != 0) return byTarget;
            var byDepth = a.Depth.CompareTo(b.Depth);
            return byDepth != 0 ? byDepth : a.CreationIndex.CompareTo(b.CreationIndex);
        });

        if (!DrawEverything && _cameras[0].TargetTexture != null) MarkTexturesSeenOnScreen(registry, screenWidth, screenHeight);
        for (var i = 0; i < _cameras.Count && _cameras[i].TargetTexture is { } target; i++)
        {
            if (!DrawEverything && (IsCoveredLater(i) || target.ShownFrame != _frame)) continue;
            DrawIntoTexture(host, registry, _cameras[i], target);
        }
    }

    /// <summary>Draws the views of the screen's cameras, which <see cref="DrawTextures"/> listed, into the current viewport of the given size.</summary>
    /// <param name="host">The host whose cameras draw.</param>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="originX">The window column of the screen's left edge.</param>
    /// <param name="originY">The window row of the screen's bottom edge, counted from the window's bottom.</param>
    /// <param name="scissored">Whether the screen is drawn under a scissor of its own rectangle.</param>
    internal void DrawScreen(EngineHost host, int width, int height, int originX = 0, int originY = 0, bool scissored = false)
    {
        if (width <= 0 || height <= 0) return;
        var registry = RenderRegistry.Of(host);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.TargetTexture != null || !DrawEverything && IsCoveredLater(i)) continue;
            _pieces.BeginView(true, originX, originY, scissored ? new PixelRect(0, 0, width, height) : null);
            _screenView = true;
            _depthReadLater = DepthReadLater(i);
            DrawOnScreen(host, registry, camera, width, height);
            _screenView = false;
        }
    }

    /// <summary>Whether the first screen camera that <see cref="DrawScreen"/> draws at this size clears the whole screen to a solid colour, which leaves nothing of a clear before it.</summary>
    internal bool ScreenStartsWithClear(int width, int height)
    {
        if (width <= 0 || height <= 0 || DrawShortcuts.Off) return false;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.TargetTexture != null || !DrawEverything && IsCoveredLater(i)) continue;
            return camera.ClearFlags == CameraClearFlags.SolidColor;
        }

        return false;
    }

    // A later screen camera that clears nothing draws against the depth the cameras before it leave.
    private bool DepthReadLater(int index)
    {
        for (var i = index + 1; i < _cameras.Count; i++)
        {
            if (_cameras[i].TargetTexture == null && _cameras[i].ClearFlags == CameraClearFlags.Nothing) return true;
        }

        return false;
    }

    // A later camera on the same target that clears colour and depth leaves nothing of this one's picture.
    private bool IsCoveredLater(int index)
    {
        var target = _cameras[index].TargetTexture;
        for (var i = index + 1; i < _cameras.Count; i++)
        {
            if (_cameras[i].TargetTexture == target && _cameras[i].ClearFlags == CameraClearFlags.SolidColor) return true;
        }

        return false;
    }

    // Render textures that screen cameras show on the surfaces they see count as shown, like those the UI marks; only
    // asked while a render-texture camera is on (they sort first).
    private void MarkTexturesSeenOnScreen(RenderRegistry registry, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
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

    private void DrawOnScreen(EngineHost host, RenderRegistry registry, Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        DrawView(host, registry, camera, width, height, ScreenDepthBits);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        RestoreTwoDimensionalState();
    }

    private void DrawIntoTexture(EngineHost host, RenderRegistry registry, Camera camera, RenderTexture target)
    {
        var gpu = _textures.GetTarget(target);
        _pieces.BeginView(false, 0, 0, null);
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

    private void DrawView(EngineHost host, RenderRegistry registry, Camera camera, int width, int height, int depthBits)
    {
        // rlgl takes column-vector matrices; System.Numerics builds row-vector ones, so both are transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.GetProjectionMatrix(width / (float)height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        // On the screen, a camera that clears depth alone clears it once it knows where it draws.
        var clearWhereDrawn = _screenView && camera.ClearFlags == CameraClearFlags.Depth && !_depthReadLater && !DrawShortcuts.Off;
        if (!clearWhereDrawn) Clear(camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var mask = camera.CullingMask;
        var orthographic = camera.Projection == CameraProjection.Orthographic;
        var view = new View(
            camera.Transform.Position,
            camera.Transform.Forward,
            orthographic ? height / (2f * camera.OrthographicSize) : height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)),
            orthographic,
            camera.NearClip);
        var frustum = Frustum.Of(camera, width / (float)height);
        _blended.Clear();
        _inView.Clear();
        _culler.Begin(camera, width, height, depthBits);
        if (_screenView && !DrawEverything)
        {
            foreach (var cover in _covers) _culler.ConsiderCover(cover);
        }

        _batcher.BeginView(camera, depthBits, depthCleared: camera.ClearFlags != CameraClearFlags.Nothing);
        CollectOutlined(registry);
        foreach (var renderer in registry.Renderers)
        {
            if (!Visible(renderer, mask)) continue;
            var toWorld = renderer.Transform.LocalToWorld;
            var worldBounds = Bounds.Transform(renderer.LocalBounds, toWorld);
            if (!DrawEverything && !frustum.Intersects(worldBounds)) continue;
            _inView.Add((renderer, toWorld, worldBounds));
            if (!DrawEverything) _culler.Consider(renderer, toWorld);
        }

        if (clearWhereDrawn) ClearDepthWhereDrawn(host, registry, camera, height, view);

        foreach (var (renderer, toWorld, worldBounds) in _inView)
        {
            if (_culler.Hides(renderer.LocalBounds, toWorld) || _outlined.Contains(renderer)) continue;
            DrawRenderer(renderer, toWorld, view, worldBounds);
        }

        _batcher.Flush();

        DrawOutlines(registry, camera, height, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _blended.Sort(static (a, b) =>
        {
            var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
            return byOrder != 0 ? byOrder : b.Distance.CompareTo(a.Distance);
        });
        foreach (var item in _blended)
        {
            for (var piece = 0; piece < Math.Max(1, item.Pieces.Count); piece++)
            {
                if (!item.Pieces.Whole) _pieces.Use(item.Pieces, piece);
                _parts.DrawPart(item.Part, item.ToWorld, item.Material, item.Shaded);
            }

            if (!item.Pieces.Whole) _pieces.Restore();
        }

        _parts.RestoreBlending();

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
                RlglMeshDrawer.DrawBillboard(position, particle.Size, right, up, particle.Color, emitter.Texture, _textures);
            }
        }

        foreach (var text in registry.Texts)
        {
            if (!text.IsActiveAndEnabled || !LayerTable.InMask(text.Owner.Layer, mask)) continue;
            if (_culler.Count > 0 && _fonts.TryGetLocalBounds(host, text, out var textBounds) && _culler.Hides(textBounds, text.Transform.LocalToWorld)) continue;
            _fonts.Draw(host, text);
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
                Rlgl.ClearColor(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
                Rlgl.EnableDepthMask();
                SystemOpenGl.ClearBuffers();
                break;
            case CameraClearFlags.Depth:
                // The colour that earlier cameras drew stays.
                Rlgl.EnableDepthMask();
                SystemOpenGl.ClearBuffers(colour: false);
                break;
        }
    }

    // The depth of a camera that draws over what the cameras before it drew (and that no later camera draws against)
    // matters only where it draws, so it is cleared only in the rectangle round everything it may draw: its renderers
    // in view, its outlines' grown silhouettes and its world texts; all of the view while it shows particles or
    // something that reaches behind the near plane, or when that rectangle is most of the view; none of it when it
    // draws nothing. Every fragment it draws then meets the depth a whole clear would have left.
    private void ClearDepthWhereDrawn(EngineHost host, RenderRegistry registry, Camera camera, int pixelHeight, in View view)
    {
        var mask = camera.CullingMask;
        var drawn = default(PixelRect);
        var whole = false;
        foreach (var (renderer, toWorld, _) in _inView) whole |= !Reach(renderer.LocalBounds, toWorld, ref drawn);
        foreach (var outline in registry.Outlines)
        {
            if (whole || !outline.IsActiveAndEnabled || outline.Width <= 0f) continue;
            _outlinedRenderers.Clear();
            outline.Owner.GetComponentsInChildren(_outlinedRenderers);
            foreach (var renderer in _outlinedRenderers)
            {
                if (!Visible(renderer, mask)) continue;
                var toWorld = renderer.Transform.LocalToWorld;
                var grown = Grow(renderer, toWorld, WorldPerPixel(camera, pixelHeight, toWorld.Translation - view.Eye, view.Forward) * outline.Width);
                whole |= !Reach(renderer.LocalBounds, grown, ref drawn);
            }
        }

        foreach (var emitter in registry.Emitters)
        {
            if (!emitter.InCanvas && emitter.ParticleCount > 0 && emitter.IsActiveAndEnabled && LayerTable.InMask(emitter.Owner.Layer, mask)) whole = true;
        }

        foreach (var text in registry.Texts)
        {
            if (whole || !text.IsActiveAndEnabled || !LayerTable.InMask(text.Owner.Layer, mask)) continue;
            if (_fonts.TryGetLocalBounds(host, text, out var textBounds)) whole |= !Reach(textBounds, text.Transform.LocalToWorld, ref drawn);
        }

        var viewPixels = _culler.Target;
        if (!whole && drawn.Area == 0) return;
        Rlgl.EnableDepthMask();
        var limited = !whole && drawn.Area * 4 < viewPixels.Area * 3;
        if (limited) _pieces.Limit(drawn);
        SystemOpenGl.ClearBuffers(colour: false);
        if (limited) _pieces.Restore();
    }

    // Adds a box's screen rectangle to what a view draws; false when it may reach any pixel.
    private bool Reach(Bounds box, Matrix4x4 toWorld, ref PixelRect drawn)
    {
        if (!_culler.ScreenBox(box, toWorld, out var pixels)) return false;
        drawn = drawn.Union(pixels);
        return true;
    }

    private static bool Visible(MeshRenderer renderer, int mask) =>
        renderer.IsActiveAndEnabled && LayerTable.InMask(renderer.Owner.Layer, mask);

    private static bool IsShaded(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Box or PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder;

    // The view's pass (with the renderer's world bounds) keeps blended parts for later and sends solid ones to the
    // batcher; an outlined shape (not joinable) draws its solid parts at once, over its rim.
    private void DrawRenderer(MeshRenderer renderer, Matrix4x4 toWorld, in View view, Bounds? worldBounds = null, bool joinable = true)
    {
        var geometry = GeometryOf(renderer, toWorld, view);
        var collectBlended = worldBounds != null;
        var shaded = IsShaded(renderer.Mesh);
        var pieces = collectBlended && joinable ? _pieces.Find(_culler, renderer.LocalBounds, toWorld) : default;
        // A part of a shape of several may lie wholly behind an occluder where the whole shape does not.
        var cullParts = collectBlended && joinable && geometry.Parts.Length > 1 && _culler.Count > 0;
        foreach (var part in geometry.Parts)
        {
            if (cullParts && _culler.HidesPart(part.LocalBounds, toWorld)) continue;
            var material = renderer.DrawMaterial(part.Slot);
            if (material is { IsBlended: true })
            {
                // _blended at no opacity, without writing depth, a surface leaves every pixel as it was.
                if (!collectBlended || !DrawEverything && Color.ToByte(material.Color.A) == 0) continue;
                var distance = Vector3.Dot(toWorld.Translation - view.Eye, view.Forward);
                _blended.Add(new BlendedPart(part, material, toWorld, shaded, renderer.SortingOrder, distance, pieces));
                continue;
            }

            if (worldBounds is { } bounds && joinable) _batcher.Add(part, toWorld, material, shaded, bounds, joinable: shaded, pieces);
            else _parts.DrawPart(part, toWorld, material, shaded);
        }
    }

    // A plain sphere is drawn with as few triangles as keep its outline round to the pixel at its size on screen.
    private static MeshGeometry GeometryOf(MeshRenderer renderer, Matrix4x4 toWorld, in View view)
    {
        if (renderer.Mesh != PrimitiveMesh.Sphere || renderer.DrawMaterial(0)?.MainTexture != null) return PrimitiveGeometry.Get(renderer.Mesh);
        var scale = MathF.Max(Row(toWorld.M11, toWorld.M12, toWorld.M13), MathF.Max(Row(toWorld.M21, toWorld.M22, toWorld.M23), Row(toWorld.M31, toWorld.M32, toWorld.M33)));
        var distance = view.Orthographic ? 1f : MathF.Max(view.NearClip, Vector3.Dot(toWorld.Translation - view.Eye, view.Forward));
        return PrimitiveGeometry.PlainSphereForRadius(0.5f * scale * view.PixelsPerUnit / distance);

        static float Row(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);
    }

    // The renderers under an enabled outline are drawn with their rims after the rest of the view, not in it.
    private void CollectOutlined(RenderRegistry registry)
    {
        _outlined.Clear();
        foreach (var outline in registry.Outlines)
        {
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f) continue;
            _outlinedRenderers.Clear();
            outline.Owner.GetComponentsInChildren(_outlinedRenderers);
            foreach (var renderer in _outlinedRenderers) _outlined.Add(renderer);
        }
    }

    // Each outline draws the grown silhouettes of all its shapes first, tested against the depth of the view but not
    // writing it, then the shapes themselves, drawn here once: the silhouettes fill the rim round the whole, the shapes
    // cover their inside in their own depth order, and what stands in front covers both. (Shapes drawn a second time
    // over their first drawing fought it for depth where the first was joined with others, and the rim showed through
    // in jagged flecks.)
    private void DrawOutlines(RenderRegistry registry, Camera camera, int pixelHeight, in View view)
    {
        if (_outlined.Count == 0) return;
        foreach (var outline in registry.Outlines)
        {
            if (!outline.IsActiveAndEnabled || outline.Width <= 0f) continue;
            _outlinedRenderers.Clear();
            outline.Owner.GetComponentsInChildren(_outlinedRenderers);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var renderer in _outlinedRenderers)
            {
                if (!Visible(renderer, camera.CullingMask)) continue;
                var toWorld = renderer.Transform.LocalToWorld;
                var grown = Grow(renderer, toWorld, WorldPerPixel(camera, pixelHeight, toWorld.Translation - view.Eye, view.Forward) * outline.Width);
                foreach (var part in GeometryOf(renderer, toWorld, view).Parts)
                    _parts.DrawPart(part, grown, null, shaded: false, flatColor: outline.Color);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            foreach (var renderer in _outlinedRenderers)
            {
                if (!Visible(renderer, camera.CullingMask)) continue;
                var toWorld = renderer.Transform.LocalToWorld;
                DrawRenderer(renderer, toWorld, view, Bounds.Transform(renderer.LocalBounds, toWorld), joinable: false);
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

}
