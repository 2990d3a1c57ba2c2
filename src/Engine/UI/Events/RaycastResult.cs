using System.Numerics;

namespace Foilbound.Engine.UI.Events;

/// <summary>What the pointer hit: a UI element or a 3D collider's object, and where.</summary>
public readonly record struct RaycastResult
{
    /// <summary>The object hit, or null for nothing.</summary>
    public SceneObject? SceneObject { get; init; }

    /// <summary>The distance from the camera for a 3D hit; 0 for UI.</summary>
    public float Distance { get; init; }

    /// <summary>The pointer's screen position (y up) at the hit.</summary>
    public Vector2 ScreenPosition { get; init; }

    /// <summary>The hit point in world space.</summary>
    public Vector3 WorldPosition { get; init; }

    /// <summary>The surface normal at a 3D hit.</summary>
    public Vector3 WorldNormal { get; init; }

    /// <summary>The sorting order of the canvas hit; 0 for 3D hits.</summary>
    public int SortingOrder { get; init; }

    /// <summary>True for a UI element, false for a 3D collider.</summary>
    public bool IsUi { get; init; }

    /// <summary>True when something was hit.</summary>
    public bool IsValid => SceneObject != null;
}
