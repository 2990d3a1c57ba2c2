using System.Numerics;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.UI;

/// <summary>The UI toolkit's per-frame work: layout, pointer events to canvases and colliders, the modal layer and the immediate-mode GUI.</summary>
/// <remarks>
/// Each frame, right after input: canvases are fitted to the screen and laid out (unless nothing the layout reads changed
/// since a pass that changed nothing; the window lays out again before drawing on the same terms); the open modal
/// overlays and the immediate-mode GUI run with the frame's input; then the pointer is hit-tested against the top overlay (when one is
/// open), else the immediate-mode controls, the canvases (highest sorting order first, later elements on top) and,
/// when no UI element is under it, the 3D world; and the pointer handlers are called.
/// </remarks>
public sealed class UiSystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Canvas> _layoutCanvases = new();
    private readonly List<IModalOverlay> _overlayCopy = new();
    private readonly List<int> _rootOrders = new();
    private readonly List<(LayoutGroup Group, int Depth)> _groups = new();
    private readonly List<ScrollList> _scrollLists = new();
    private readonly List<SceneObject> _laidOut = new();
    private readonly List<Component> _guiComponents = new();
    private readonly List<IImmediateGui> _guiClients = new();
    private readonly PointerEventData _pointer = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _nowHovered = new();
    private IModalOverlay? _inputLayer;
    private SceneObject? _clickTarget;
    private SceneObject? _lastClicked;
    private bool _pressActive;
    private bool _overUi;
    private Vector2 _guiPressPosition = new(float.NaN);
    private int _layoutInputs;
    private readonly Dictionary<object, float> _bottomReservations = new(ReferenceEqualityComparer.Instance);
    private float _bottomInset;
    // What the last layout pass started from, when that pass changed nothing: the same start needs no pass.
    private (int Inputs, int Hierarchy, int Width, int Height)? _settledLayout;

    internal UiSystem(EngineHost host)
    {
        _host = host;
        Fonts = new Fonts(host.Paths.ContentRoot, host.Log);
        Modal = new ModalLayer();
        Gui = new ImmediateGui();
    }

    /// <summary>The host this UI belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>Fonts and text measuring.</summary>
    public Fonts Fonts { get; }

    /// <summary>What puts the text of labels that ask for shaping into visual order; null draws their text as given.</summary>
    public ITextShaper? TextShaper { get; set; }

    /// <summary>The overlays that take all input while open.</summary>
    public ModalLayer Modal { get; }

    /// <summary>The immediate-mode GUI that <see cref="IImmediateGui"/> components draw with.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>How far (in pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer state handed to handlers.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The enabled canvases.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The height in screen pixels of the strip along the bottom of the screen that is taken (a banner slot): the tallest reservation, 0 when none.</summary>
    /// <remarks>
    /// Screen-overlay layouts keep clear of it, as a phone's safe area: an element anchored to the bottom edge of a
    /// screen-overlay canvas (directly, or through parents stretched up from that edge) is placed above the strip,
    /// while stretched backgrounds still cover the whole screen. A canvas with <see cref="Canvas.IgnoresSafeArea"/>
    /// (the banner's own) lays out over the whole screen.
    /// </remarks>
    public float BottomInset => _bottomInset;

    /// <summary>The sorting order of the banner slot's canvases: canvases of a higher order (the app's popups) are drawn over a banner and take the pointer before it.</summary>
    public int BannerSortingOrder { get; set; } = 1500;

    /// <summary>Takes a strip of <paramref name="height"/> screen pixels along the bottom of the screen for <paramref name="owner"/>, until released.</summary>
    public void ReserveBottom(object owner, float height)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _bottomReservations[owner] = float.IsFinite(height) ? Math.Max(0f, height) : 0f;
        UpdateBottomInset();
    }

    /// <summary>Gives back the strip <paramref name="owner"/> took; nothing when it took none.</summary>
    public void ReleaseBottom(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_bottomReservations.Remove(owner)) UpdateBottomInset();
    }

    private void UpdateBottomInset()
    {
        var inset = 0f;
        foreach (var height in _bottomReservations.Values) inset = Math.Max(inset, height);
        if (inset == _bottomInset) return;
        _bottomInset = inset;
        LayoutInputChanged();
    }

    /// <summary>Resolves pointer positions to 3D colliders when no UI element is hit; installed by physics.</summary>
    internal IWorldPointerResolver? WorldPointer { get; set; }

    /// <summary>True when this frame's pointer is over a UI element that catches it, an immediate-mode control, or any modal overlay is open.</summary>
    public bool IsPointerOverUI() => Modal.IsOpen || _overUi;

    /// <summary>The top-most raycast-target UI element under a screen point (y up) on the screen-overlay canvases.</summary>
    public RaycastResult RaycastUi(Vector2 screenPoint)
    {
        var best = default(RaycastResult);
        foreach (var root in DrawRoots())
        {
            var hit = RaycastCanvas(root, screenPoint);
            if (hit.IsValid) best = hit;
        }

        return best;
    }

    /// <summary>Fits the canvases to the screen and places every element and layout group now.</summary>
    /// <remarks>
    /// A pass that changed nothing, with nothing it reads changed since, would change nothing again, so it is left out
    /// until an element, a layout group, a scroll list, a canvas, the hierarchy, an activity or the screen changes.
    /// </remarks>
    public void UpdateLayout()
    {
        var input = _host.Input;
        var start = LayoutStart();
        if (_settledLayout == start) return;
        // A copy, since fitting and arranging may enable or disable canvases.
        var canvases = _layoutCanvases;
        canvases.Clear();
        canvases.AddRange(_canvases);
        foreach (var c in canvases) c.FitScreen(input.ScreenWidth, input.ScreenHeight);
        _groups.Clear();
        _scrollLists.Clear();
        _laidOut.Clear();
        foreach (var c in canvases)
        {
            if (c.IsRootCanvas) Gather(c.Owner, 0);
        }

        // Deepest groups first, so a group that fits its content has its size before its parent places it.
        _groups.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (group, _) in _groups) Guard(group, static g => g.Arrange());

        // Placing changes no object's activity, so the objects gathered are those to place, parents before children.
        // Hidden elements are skipped: a rect transform lays itself out again when its object is shown.
        foreach (var o in _laidOut) o.RectTransformOrNull?.Apply();

        foreach (var s in _scrollLists)
        {
            if (s.IsActiveAndEnabled && !s.IsDragging) s.Clamp();
        }

        _settledLayout = LayoutStart() == start ? start : null;
    }

    private (int Inputs, int Hierarchy, int Width, int Height) LayoutStart() =>
        (_layoutInputs, _host.Lifecycle.HierarchyVersion, _host.Input.ScreenWidth, _host.Input.ScreenHeight);

    /// <summary>Notes that something the layout reads changed, so the next pass runs.</summary>
    internal void LayoutInputChanged() => _layoutInputs++;

    /// <summary>Notes that a component's setting the layout reads changed.</summary>
    internal static void NoteLayoutChange(Component component) => component.Owner?.Host.Ui.LayoutInputChanged();

    /// <summary>Routes this frame's pointer and key input to the UI; called once per frame after input.</summary>
    internal void ProcessEvents()
    {
        var input = _host.Input;
        var modalWasOpen = Modal.IsOpen;
        UpdateLayout();
        if (input.PointerDown) _guiPressPosition = input.PointerPosition;
        var guiInput = GuiInput.From(input, _guiPressPosition);
        var none = GuiInput.None(input.PointerPosition, input.ScreenWidth, input.ScreenHeight);

        var top = Modal.Top;
        if (top != null)
        {
            try
            {
                top.OnModalInput(input);
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, top);
            }
        }

        var modalTookPointer = false;
        _overlayCopy.Clear();
        _overlayCopy.AddRange(Modal.Overlays);
        foreach (var overlay in _overlayCopy)
        {
            if (Modal.GuiOf(overlay) is not { } gui) continue;
            gui.Begin(ReferenceEquals(overlay, top) ? guiInput : none);
            try
            {
                overlay.OnModalGui(gui);
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, overlay);
            }

            gui.End();
            if (ReferenceEquals(overlay, top)) modalTookPointer = gui.PointerOverControl;
        }

        RunGui(Modal.IsOpen || modalWasOpen ? none : guiInput);

        top = Modal.Top;
        if (!ReferenceEquals(top, _inputLayer))
        {
            // The layer that gets input changed: whatever the pointer was doing there is cancelled, without a click.
            CancelPointer();
            _inputLayer = top;
        }

        var position = input.PointerPosition;
        RaycastResult hit = default;
        var guiBlocks = !Modal.IsOpen && Gui.PointerOverControl;
        if (top != null)
        {
            if (!modalTookPointer && top.Canvas is { } modalCanvas && modalCanvas.IsActiveAndEnabled)
                hit = RaycastCanvas(modalCanvas.RootCanvas, position);
        }
        else if (!guiBlocks && !modalWasOpen)
        {
            hit = RaycastUi(position);
            if (!hit.IsValid && WorldPointer != null)
            {
                try
                {
                    if (!WorldPointer.TryResolve(position, out hit)) hit = default;
                }
                catch (Exception e)
                {
                    _host.Log.Exception(e);
                    hit = default;
                }
            }
        }

        _overUi = Modal.IsOpen || modalWasOpen || guiBlocks || hit.IsUi;
        Dispatch(hit, input);
        if (Modal.IsOpen || modalWasOpen) input.Withhold();
    }

    /// <summary>The screen-overlay canvases drawn in their own pass, in drawing order (modal canvases left out).</summary>
    internal List<Canvas> DrawRoots()
    {
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsDrawRoot || c.EffectiveRenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            if (Modal.IsOpen && Modal.OwnsCanvas(c.RootCanvas)) continue;
            _roots.Add(c);
        }

        if (_roots.Count > 1) SortRoots();
        return _roots;
    }

    /// <summary>Lists a canvas's graphics in drawing order (parents before children, earlier siblings first).</summary>
    internal void CollectDrawItems(Canvas canvas, List<UiDrawItem> items)
    {
        if (!canvas.IsActiveAndEnabled) return;
        Collect(canvas.Owner, null, items, isRoot: true);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        LayoutInputChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        LayoutInputChanged();
    }

    private RaycastResult RaycastCanvas(Canvas canvas, Vector2 point)
    {
        _items.Clear();
        CollectDrawItems(canvas, _items);
        var best = default(RaycastResult);
        foreach (var item in _items)
        {
            var g = item.Graphic;
            if (!g.RaycastTarget) continue;
            if (item.Clip is { } clip && !clip.Contains(point)) continue;
            var rt = g.RectTransform;
            if (!rt.TryScreenToLocal(point, out var local) || !rt.Rect.Contains(local)) continue;
            best = new RaycastResult
            {
                SceneObject = g.Owner,
                ScreenPosition = point,
                WorldPosition = new Vector3(point, 0),
                WorldNormal = -Vector3.UnitZ,
                SortingOrder = canvas.EffectiveSortingOrder,
                IsUi = true,
            };
        }

        return best;
    }

    private void Collect(SceneObject o, UiRect? clip, List<UiDrawItem> items, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (!isRoot && o.MayHave(ComponentKinds.Canvas) && o.GetComponent<Canvas>() is { } nested && (nested.OverrideSorting || !nested.Enabled)) return;
        var components = o.Components;
        if (o.MayHave(ComponentKinds.Graphic))
        {
            Shadow? shadow = null;
            if (o.MayHave(ComponentKinds.Shadow))
            {
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Shadow s && s.IsActiveAndEnabled) shadow = s;
                }
            }

            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.IsActiveAndEnabled) items.Add(new UiDrawItem(g, clip, shadow));
            }
        }

        var childClip = clip;
        if (o.MayHave(ComponentKinds.ScrollList) && o.GetComponent<ScrollList>() is { ClipContent: true } list)
        {
            var view = list.ViewRect.GetScreenRect();
            childClip = clip is { } outer ? outer.Intersect(view) : view;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].Owner, childClip, items, isRoot: false);
    }

    private void Gather(SceneObject o, int depth)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        _laidOut.Add(o);
        if (o.MayHave(ComponentKinds.LayoutGroup | ComponentKinds.ScrollList))
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case LayoutGroup g when g.IsActiveAndEnabled:
                        _groups.Add((g, depth));
                        break;
                    case ScrollList s:
                        _scrollLists.Add(s);
                        break;
                }
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i].Owner, depth + 1);
    }

    private void RunGui(GuiInput input)
    {
        Gui.Begin(input);
        // A copy, so a client that enables, disables or destroys another during its turn changes the next frame, not this one.
        _guiClients.Clear();
        foreach (var component in _guiComponents)
        {
            if (component.Started && component.IsActiveAndEnabled) _guiClients.Add((IImmediateGui)component);
        }

        foreach (var client in _guiClients)
        {
            try
            {
                client.OnGui(Gui);
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, client);
            }
        }

        Gui.End();
    }

    /// <summary>Adds a started, enabled <see cref="IImmediateGui"/> component to the clients, kept in creation order.</summary>
    internal void AddGuiClient(Component component)
    {
        var at = _guiComponents.Count;
        while (at > 0 && _guiComponents[at - 1].CreationIndex > component.CreationIndex) at--;
        if (at > 0 && _guiComponents[at - 1] == component) return;
        _guiComponents.Insert(at, component);
    }

    /// <summary>How many components are listed as immediate-mode clients.</summary>
    internal int GuiClientCount => _guiComponents.Count;

    /// <summary>Takes a component out of the clients when it is disabled or destroyed.</summary>
    internal void RemoveGuiClient(Component component) => _guiComponents.Remove(component);

    private void Dispatch(RaycastResult hit, Input.InputState input)
    {
        _pointer.Position = input.PointerPosition;
        _pointer.Delta = input.PointerDelta;
        _pointer.ScrollDelta = input.ScrollDelta;
        _pointer.PointerCurrentRaycast = hit;
        UpdateHover(hit.SceneObject);

        if (input.PointerDown) Press(hit);
        else if (input.PointerHeld && _pressActive) Drag();
        if (input.PointerUp) Release(hit);

        if (input.ScrollDelta != 0 && GetEventHandler<IScrollHandler>(hit.SceneObject) is { } scroll)
            Execute<IScrollHandler>(scroll, static (h, e) => h.OnScroll(e));
    }

    private void Press(RaycastResult hit)
    {
        if (_pressActive) Release(hit);
        var target = hit.SceneObject;
        _pressActive = true;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        _pointer.UseDragThreshold = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.PointerPressRaycast = hit;
        _pointer.RawPointerPress = target;
        var down = GetEventHandler<IPointerDownHandler>(target);
        if (down != null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        _clickTarget = GetEventHandler<IPointerClickHandler>(target);
        _pointer.PointerPress = down ?? _clickTarget;
        _pointer.PointerDrag = GetEventHandler<IDragHandler>(target);
    }

    private void Drag()
    {
        var drag = _pointer.PointerDrag;
        if (drag == null || _pointer.Delta == Vector2.Zero) return;
        if (!_pointer.Dragging)
        {
            var moved = (_pointer.Position - _pointer.PressPosition).Length();
            if (_pointer.UseDragThreshold && moved < DragThreshold) return;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            _pointer.Dragging = true;
            if (_pointer.PointerPress != null && _pointer.PointerPress != drag)
            {
                // A drag taken by another object (a scroll list under a button) cancels the press: no click follows.
                Execute<IPointerUpHandler>(_pointer.PointerPress, static (h, e) => h.OnPointerUp(e));
                _pointer.PointerPress = null;
                _pointer.RawPointerPress = null;
                _pointer.EligibleForClick = false;
                _clickTarget = null;
            }
        }

        Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(RaycastResult hit)
    {
        if (!_pressActive) return;
        if (_pointer.PointerPress is { } press) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        var clickNow = GetEventHandler<IPointerClickHandler>(hit.SceneObject);
        if (_pointer.EligibleForClick && _clickTarget != null && clickNow == _clickTarget)
        {
            var now = _host.Time.RealtimeSinceStartup;
            _pointer.ClickCount = _lastClicked == _clickTarget && now - _pointer.ClickTime < 0.3f ? _pointer.ClickCount + 1 : 1;
            _pointer.ClickTime = now;
            _lastClicked = _clickTarget;
            Execute<IPointerClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
        }

        if (_pointer.Dragging && _pointer.PointerDrag is { } drag) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        EndPress();
    }

    private void CancelPointer()
    {
        if (_pressActive)
        {
            if (_pointer.PointerPress is { } press) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (_pointer.Dragging && _pointer.PointerDrag is { } drag) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
            EndPress();
        }

        UpdateHover(null);
    }

    private void EndPress()
    {
        _pressActive = false;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _pointer.PointerPress = null;
        _pointer.RawPointerPress = null;
        _pointer.PointerDrag = null;
        _clickTarget = null;
    }

    private void UpdateHover(SceneObject? target)
    {
        _nowHovered.Clear();
        for (var o = target; o != null; o = o.Parent) _nowHovered.Add(o);
        _pointer.PointerEnter = target;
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

    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            _pointer.Reset();
            try
            {
                call(handler, _pointer);
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, c);
            }
        }
    }

    private static void Guard<T>(T item, Action<T> action) where T : Component
    {
        try
        {
            action(item);
        }
        catch (Exception e)
        {
            item.Host.Log.Exception(e, item);
        }
    }

    /// <summary>Orders the roots by sorting order, then by place in the hierarchy; a stable insertion sort, so a frame allocates nothing.</summary>
    /// <remarks>Each canvas keeps its place in the hierarchy until the hierarchy changes.</remarks>
    private void SortRoots()
    {
        _rootOrders.Clear();
        for (var i = 0; i < _roots.Count; i++) _rootOrders.Add(_roots[i].EffectiveSortingOrder);
        for (var i = 1; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var order = _rootOrders[i];
            var j = i - 1;
            while (j >= 0 && CompareRoots(_roots[j], _rootOrders[j], canvas, order) > 0)
            {
                _roots[j + 1] = _roots[j];
                _rootOrders[j + 1] = _rootOrders[j];
                j--;
            }

            _roots[j + 1] = canvas;
            _rootOrders[j + 1] = order;
        }
    }

    private static int CompareRoots(Canvas a, int aOrder, Canvas b, int bOrder)
    {
        var byOrder = aOrder.CompareTo(bOrder);
        if (byOrder != 0) return byOrder;
        var aKey = a.HierarchyKey;
        var bKey = b.HierarchyKey;
        var common = Math.Min(aKey.Count, bKey.Count);
        for (var i = 0; i < common; i++)
        {
            if (aKey[i] != bKey[i]) return aKey[i].CompareTo(bKey[i]);
        }

        return aKey.Count.CompareTo(bKey.Count);
    }
}
