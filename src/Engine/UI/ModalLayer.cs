using Foilbound.Engine.UI.Immediate;

namespace Foilbound.Engine.UI;

/// <summary>The overlays shown above every canvas; while one is open only the top one gets input.</summary>
/// <remarks>
/// The game keeps drawing beneath, but sees no presses, releases, keys, typed text or wheel while an overlay is open:
/// pointer events go only to the top overlay's canvas and controls, and <see cref="UiSystem.IsPointerOverUI"/> is true.
/// </remarks>
public sealed class ModalLayer
{
    private readonly List<IModalOverlay> _overlays = new();
    private readonly Dictionary<IModalOverlay, ImmediateGui> _guis = new(ReferenceEqualityComparer.Instance);

    internal ModalLayer()
    {
    }

    /// <summary>True while any overlay is open.</summary>
    public bool IsOpen => _overlays.Count > 0;

    /// <summary>The overlay that gets input, or null.</summary>
    public IModalOverlay? Top => _overlays.Count == 0 ? null : _overlays[^1];

    /// <summary>The open overlays from the bottom up.</summary>
    public IReadOnlyList<IModalOverlay> Overlays => _overlays;

    /// <summary>Opens an overlay on top; one already open moves to the top.</summary>
    public void Push(IModalOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        _overlays.Remove(overlay);
        _overlays.Add(overlay);
        if (!_guis.ContainsKey(overlay)) _guis[overlay] = new ImmediateGui();
    }

    /// <summary>Closes an overlay wherever it is in the stack; closing one that is not open does nothing.</summary>
    public void Pop(IModalOverlay overlay)
    {
        if (overlay == null) return;
        _overlays.Remove(overlay);
        _guis.Remove(overlay);
    }

    /// <summary>True when the canvas is shown by an open overlay (and so is kept out of the ordinary canvas passes).</summary>
    public bool OwnsCanvas(Canvas canvas)
    {
        foreach (var o in _overlays)
        {
            if (ReferenceEquals(o.Canvas, canvas)) return true;
        }

        return false;
    }

    /// <summary>The immediate-mode GUI of an open overlay.</summary>
    internal ImmediateGui? GuiOf(IModalOverlay overlay) => _guis.GetValueOrDefault(overlay);
}
