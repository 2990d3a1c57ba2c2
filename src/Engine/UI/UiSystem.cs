using System.Numerics;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Text;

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
    private readonly List<IModalOverlay> _overlayCopy = new();
    private readonly UiLayoutPass _layout;
    private readonly CanvasGraphics _graphics;
    private readonly PointerRouter _router;
    private readonly ImmediateGuiClients _guiClients;
    private readonly BottomReservations _bottom = new();
    private IModalOverlay? _inputLayer;
    private bool _overUi;
    private Vector2 _guiPressPosition = new(float.NaN);

    internal UiSystem(EngineHost host)
    {
        _host = host;
        Fonts = new Fonts(host.Paths.ContentRoot, host.Log);
        Modal = new ModalLayer();
        Gui = new ImmediateGui();
        _layout = new UiLayoutPass(host, _canvases);
        _graphics = new CanvasGraphics(_canvases, Modal);
        _router = new PointerRouter(this);
        _guiClients = new ImmediateGuiClients(host);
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
    public PointerEventData Pointer => _router.Pointer;

    /// <summary>The enabled canvases.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The height in screen pixels of the strip along the bottom of the screen that is taken (a banner slot): the tallest reservation, 0 when none.</summary>
    /// <remarks>
    /// Screen-overlay layouts keep clear of it, as a phone's safe area: an element anchored to the bottom edge of a
    /// screen-overlay canvas (directly, or through parents stretched up from that edge) is placed above the strip,
    /// while stretched backgrounds still cover the whole screen. A canvas with <see cref="Canvas.IgnoresSafeArea"/>
    /// (the banner's own) lays out over the whole screen.
    /// </remarks>
    public float BottomInset => _bottom.Inset;

    /// <summary>The sorting order of the banner slot's canvases: canvases of a higher order (the app's popups) are drawn over a banner and take the pointer before it.</summary>
    public int BannerSortingOrder { get; set; } = 1500;

    /// <summary>Takes a strip of <paramref name="height"/> screen pixels along the bottom of the screen for <paramref name="owner"/>, until released.</summary>
    public void ReserveBottom(object owner, float height)
    {
        if (_bottom.Reserve(owner, height)) LayoutInputChanged();
    }

    /// <summary>Gives back the strip <paramref name="owner"/> took; nothing when it took none.</summary>
    public void ReleaseBottom(object owner)
    {
        if (_bottom.Release(owner)) LayoutInputChanged();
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
            var hit = _graphics.Raycast(root, screenPoint);
            if (hit.IsValid) best = hit;
        }

        return best;
    }

    /// <summary>Fits the canvases to the screen and places every element and layout group now.</summary>
    /// <remarks>
    /// A pass that changed nothing, with nothing it reads changed since, would change nothing again, so it is left out
    /// until an element, a layout group, a scroll list, a canvas, the hierarchy, an activity or the screen changes.
    /// </remarks>
    public void UpdateLayout() => _layout.Run();

    /// <summary>Notes that something the layout reads changed, so the next pass runs.</summary>
    internal void LayoutInputChanged() => _layout.InputChanged();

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

        _guiClients.Run(Gui, Modal.IsOpen || modalWasOpen ? none : guiInput);

        top = Modal.Top;
        if (!ReferenceEquals(top, _inputLayer))
        {
            // The layer that gets input changed: whatever the pointer was doing there is cancelled, without a click.
            _router.Cancel();
            _inputLayer = top;
        }

        var position = input.PointerPosition;
        RaycastResult hit = default;
        var guiBlocks = !Modal.IsOpen && Gui.PointerOverControl;
        if (top != null)
        {
            if (!modalTookPointer && top.Canvas is { } modalCanvas && modalCanvas.IsActiveAndEnabled)
                hit = _graphics.Raycast(modalCanvas.RootCanvas, position);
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
        _router.Dispatch(hit, input);
        if (Modal.IsOpen || modalWasOpen) input.Withhold();
    }

    /// <summary>The screen-overlay canvases drawn in their own pass, in drawing order (modal canvases left out).</summary>
    internal List<Canvas> DrawRoots() => _graphics.DrawRoots();

    /// <summary>Lists a canvas's graphics in drawing order (parents before children, earlier siblings first).</summary>
    internal void CollectDrawItems(Canvas canvas, List<UiDrawItem> items) => CanvasGraphics.CollectDrawItems(canvas, items);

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

    /// <summary>Adds a started, enabled <see cref="IImmediateGui"/> component to the clients, kept in creation order.</summary>
    internal void AddGuiClient(Component component) => _guiClients.Add(component);

    /// <summary>How many components are listed as immediate-mode clients.</summary>
    internal int GuiClientCount => _guiClients.Count;

    /// <summary>Takes a component out of the clients when it is disabled or destroyed.</summary>
    internal void RemoveGuiClient(Component component) => _guiClients.Remove(component);
}
