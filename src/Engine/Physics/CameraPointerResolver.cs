/*
 * Turns a screen point into a 3D ray cast from the main camera and repackages the nearest hit as a
 * pointer result, reporting failure when there is no main camera or no hit.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;

namespace Foilbound.Engine.Physics;

/// <summary>Lets pointer events that miss the UI reach colliders: a ray from the main camera through the pointer.</summary>
internal sealed class CameraPointerResolver : IWorldPointerResolver
{
    private readonly EngineHost _host;

    public CameraPointerResolver(EngineHost host) => _host = host;

    public bool TryResolve(Vector2 screenPoint, out RaycastResult result)
    {
        result = default;
        var camera = Camera.FindMain(_host);
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        // The camera's culling mask replaces the default ray cast mask, so an "Ignore Raycast"
        // object can be hit if that mask includes its layer.
        if (!_host.Physics.Raycast(ray, out var hit, camera.FarClip, camera.CullingMask)) return false;
        result = new RaycastResult
        {
            SceneObject = hit.SceneObject,
            Distance = hit.Distance,
            ScreenPosition = screenPoint,
            WorldPosition = hit.Point,
            WorldNormal = hit.Normal,
        };
        return true;
    }
}
