/*
 * Turns one frame's raycast hit and pointer input into handler calls on scene objects. Dispatch
 * updates hover first, then runs Press or Drag, then Release, then scroll, and these steps share
 * one Pointer object plus the private press fields. GetEventHandler climbs from the hit object to
 * the nearest one able to take an event, and Execute calls the handlers on that object alone. A
 * press stays active from Press until EndPress, which both Release and Cancel reach.
 */
using System.Numerics;
using Foilbound.Engine.UI.Events;

namespace Foilbound.Engine.UI;

/// <summary>Calls the pointer handlers for the object the pointer is over: enter and exit, press, drag, release, click and scroll.</summary>
internal sealed class PointerRouter
{
    private readonly UiSystem _ui;
    /// <summary>
    /// Objects entered as of the last update, innermost first; UpdateHover compares this with
    /// _nowHovered to find what was left and what was entered.
    /// </summary>
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _nowHovered = new();
    /// <summary>
    /// Object that would take a click, chosen at press time; null when no click can follow.
    /// </summary>
    private SceneObject? _clickTarget;
    /// <summary>
    /// Survives EndPress, so that Release can count repeated clicks on one object.
    /// </summary>
    private SceneObject? _lastClicked;
    private bool _pressActive;

    /// <summary>Creates the router of a UI, which gives the drag threshold.</summary>
    public PointerRouter(UiSystem ui) => _ui = ui;

    /// <summary>The pointer state handed to handlers.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>Calls the handlers for this frame's pointer input over what it hit.</summary>
    public void Dispatch(RaycastResult hit, Input.InputState input)
    {
        var pointer = Pointer;
        pointer.Position = input.PointerPosition;
        pointer.Delta = input.PointerDelta;
        pointer.ScrollDelta = input.ScrollDelta;
        pointer.PointerCurrentRaycast = hit;
        UpdateHover(hit.SceneObject);

        // A press and a release reported in the same frame both run, in that order, so a quick tap
        // still clicks. Dragging starts no earlier than the next frame.
        if (input.PointerDown) Press(hit);
        else if (input.PointerHeld && _pressActive) Drag();
        if (input.PointerUp) Release(hit);

        if (input.ScrollDelta != 0 && GetEventHandler<IScrollHandler>(hit.SceneObject) is { } scroll)
            Execute<IScrollHandler>(scroll, static (h, e) => h.OnScroll(e));
    }

    /// <summary>Cancels whatever the pointer was doing, without a click, and leaves what it hovered.</summary>
    public void Cancel()
    {
        var pointer = Pointer;
        if (_pressActive)
        {
            // The press ends before the drag, the same order as in Release, and EndPress comes
            // last because it clears the targets used here.
            if (pointer.PointerPress is { } press) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (pointer.Dragging && pointer.PointerDrag is { } drag) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
            EndPress();
        }

        UpdateHover(null);
    }

    private void Press(RaycastResult hit)
    {
        // A second press without a release between them ends the first one, so its up and end-drag
        // handlers still run.
        if (_pressActive) Release(hit);
        var pointer = Pointer;
        var target = hit.SceneObject;
        _pressActive = true;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        // Set before OnPointerDown runs, so a value written by that handler is still in force when
        // Drag tests it.
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = hit;
        pointer.RawPointerPress = target;
        var down = GetEventHandler<IPointerDownHandler>(target);
        if (down != null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        _clickTarget = GetEventHandler<IPointerClickHandler>(target);
        // Without a down handler the click target counts as pressed, so it still gets OnPointerUp.
        pointer.PointerPress = down ?? _clickTarget;
        pointer.PointerDrag = GetEventHandler<IDragHandler>(target);
    }

    private void Drag()
    {
        var pointer = Pointer;
        var drag = pointer.PointerDrag;
        if (drag == null || pointer.Delta == Vector2.Zero) return;
        if (!pointer.Dragging)
        {
            var moved = (pointer.Position - pointer.PressPosition).Length();
            // Distance is measured straight from the press position, not summed over frames: from
            // (100, 100) to (103, 104) is 5, which starts a drag at a threshold of 5 but not of 6.
            if (pointer.UseDragThreshold && moved < _ui.DragThreshold) return;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            pointer.Dragging = true;
            if (pointer.PointerPress != null && pointer.PointerPress != drag)
            {
                // A drag taken by another object (a scroll list under a button) cancels the press: no click follows.
                Execute<IPointerUpHandler>(pointer.PointerPress, static (h, e) => h.OnPointerUp(e));
                pointer.PointerPress = null;
                pointer.RawPointerPress = null;
                pointer.EligibleForClick = false;
                _clickTarget = null;
            }
        }

        Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    /// <summary>
    /// Ends the active press: up, then click, then end drag. A click needs the object under the
    /// pointer now to resolve to the same click target as at the press.
    /// </summary>
    private void Release(RaycastResult hit)
    {
        if (!_pressActive) return;
        var pointer = Pointer;
        if (pointer.PointerPress is { } press) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        var clickNow = GetEventHandler<IPointerClickHandler>(hit.SceneObject);
        if (pointer.EligibleForClick && _clickTarget != null && clickNow == _clickTarget)
        {
            var now = _ui.Host.Time.RealtimeSinceStartup;
            // Clicks on one object less than 0.3 seconds after the previous one raise the count:
            // at 10.0, 10.2 and 10.6 seconds the counts are 1, 2 and 1.
            pointer.ClickCount = _lastClicked == _clickTarget && now - pointer.ClickTime < 0.3f ? pointer.ClickCount + 1 : 1;
            pointer.ClickTime = now;
            _lastClicked = _clickTarget;
            Execute<IPointerClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
        }

        if (pointer.Dragging && pointer.PointerDrag is { } drag) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        EndPress();
    }

    private void EndPress()
    {
        var pointer = Pointer;
        _pressActive = false;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
        _clickTarget = null;
    }

    /// <summary>
    /// Hover covers the target and all its ancestors. Moving between two buttons in one panel exits
    /// the first and enters the second, while the panel gets neither call. Null leaves everything.
    /// </summary>
    private void UpdateHover(SceneObject? target)
    {
        _nowHovered.Clear();
        for (var o = target; o != null; o = o.Parent) _nowHovered.Add(o);
        Pointer.PointerEnter = target;
        foreach (var o in _hovered)
        {
            if (!_nowHovered.Contains(o) && !o.IsDestroyed) Execute<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e));
        }

        foreach (var o in _nowHovered)
        {
            if (!_hovered.Contains(o)) Execute<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e));
        }

        _hovered.Clear();
        _hovered.AddRange(_nowHovered);
    }

    /// <summary>
    /// Returns the closest object, from start upwards, with an active and enabled component of type
    /// T. Disabled handlers are passed over, so the event can reach an ancestor; null when none is
    /// found.
    /// </summary>
    private static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls each active T on the target. Targets are held between frames, so one destroyed since
    /// the press is skipped here.
    /// </summary>
    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            Pointer.Reset();
            // An exception is logged against its component and the loop goes on, so one failing
            // handler stops neither the others nor the router's own state changes.
            try
            {
                call(handler, Pointer);
            }
            catch (Exception e)
            {
                _ui.Host.Log.Exception(e, c);
            }
        }
    }
}
