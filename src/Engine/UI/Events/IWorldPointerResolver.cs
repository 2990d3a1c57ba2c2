using System.Numerics;

namespace Foilbound.Engine.UI.Events;

/// <summary>Finds what in the 3D world lies under a screen point, so pointer events that miss the UI reach colliders.</summary>
/// <remarks>Physics installs one in <see cref="UiSystem.WorldPointer"/>: a ray from the main camera through the point.</remarks>
internal interface IWorldPointerResolver
{
    /// <summary>True when a collider lies under the point; the result names its object and the hit.</summary>
    bool TryResolve(Vector2 screenPoint, out RaycastResult result);
}
