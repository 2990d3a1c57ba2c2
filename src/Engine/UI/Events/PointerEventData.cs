using System.Numerics;

namespace Foilbound.Engine.UI.Events;

/// <summary>The state of the pointer handed to pointer handlers: positions, the press, the drag and what was hit.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's position in screen pixels (y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The pointer's movement this frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel's movement this frame.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>What the pointer hit when the current press began.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>What the pointer hits now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The object whose handler took the press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the pointer was over when it went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object whose handler takes the drag, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The innermost object the pointer is over.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag starts only after the pointer moved a few pixels; a press handler may turn it off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The clicks in a quick row (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>The real time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>True once a handler marked the event as dealt with.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
