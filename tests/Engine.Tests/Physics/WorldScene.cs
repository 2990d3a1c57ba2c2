/*
 * Places objects, box colliders and cameras in the active scene of a host it owns. The box and
 * camera builders go through the plain object builder, then add and set up their component.
 * Disposing it disposes the host.
 */
using System.Numerics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Physics;

/// <summary>A headless host whose 0.02 s frames each hold one 0.02 s fixed step, with builders for the objects world tests need.</summary>
internal sealed class WorldScene : IDisposable
{
    public WorldScene() => Test = new HeadlessTestHost(frameStep: 0.02);

    public HeadlessTestHost Test { get; }

    public EngineHost Host => Test.Host;

    public SceneObject Object(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var obj = Host.Scenes.ActiveScene.CreateObject(name, parent?.Transform);
        obj.Transform.Position = position;
        return obj;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0, SceneObject? parent = null)
    {
        var obj = Object(name, position, parent);
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        // Vector3.One cannot be a default argument because it is no compile-time constant, so null
        // stands for it.
        box.Size = size ?? Vector3.One;
        return box;
    }

    public Camera Camera(CameraProjection projection, Vector3 position, Quaternion? rotation = null)
    {
        var obj = Object("Camera", position);
        // The full type name is needed because this method's own name hides the Camera type here.
        obj.Tag = Foilbound.Engine.Rendering.Camera.MainCameraTag;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = projection;
        return camera;
    }

    public void Dispose() => Test.Dispose();
}
