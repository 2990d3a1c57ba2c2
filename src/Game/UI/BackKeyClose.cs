using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.UI;

/// <summary>Lets the back key (Escape) close a screen as its close button does; put on the close button.</summary>
/// <remarks>
/// Of all the closes on screen, the back key works only the topmost one, the one whose canvas is drawn last (the later
/// made of two on one canvas order), once per press. A close counts while its object is shown and its button, when it
/// has one, is interactable, or while <see cref="available"/> says so. A zoomed card lies over every screen: while one
/// is zoomed the back key sends it back first, and closes nothing in that press.
/// </remarks>
public sealed class BackKeyClose : Component
{
    private static readonly HostLocal<List<BackKeyClose>> _shown = new(static () => new List<BackKeyClose>());
    private static readonly HostLocal<int> _routedFrame = new(static () => -1);

    /// <summary>The close button; the back key clicks it unless <see cref="close"/> is set.</summary>
    public Button? button;

    /// <summary>What the back key does instead of a click on <see cref="button"/>, when set.</summary>
    public Action? close;

    /// <summary>When the back key may close, in place of the button being interactable; null: always while shown.</summary>
    public Func<bool>? available;

    /// <summary>Whether this close can be worked now.</summary>
    public bool IsAvailable =>
        IsActiveAndEnabled && (available?.Invoke() ?? button is not { } b || (b.Interactable && b.IsActiveAndEnabled));

    /// <summary>The sorting order of the canvas this close is drawn on; the highest order is the topmost screen.</summary>
    public int CanvasOrder
    {
        get
        {
            for (var o = Owner; o != null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } canvas) return canvas.RootCanvas.SortingOrder;
            }

            return int.MinValue;
        }
    }

    /// <summary>Works the close as the back key does.</summary>
    public void Close()
    {
        if (close != null) close();
        else button?.OnClick.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => _shown.Value.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => _shown.Value.Remove(this);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!Host.Input.BackPressed || _routedFrame.Value == Host.Time.FrameCount) return;
        _routedFrame.Value = Host.Time.FrameCount;
        if (ZoomCard.ZoomOutOnBack()) return;
        BackKeyClose? top = null;
        var topOrder = int.MinValue;
        foreach (var candidate in _shown.Value)
        {
            if (!candidate.IsAvailable) continue;
            var order = candidate.CanvasOrder;
            if (top != null && order < topOrder) continue;
            top = candidate;
            topOrder = order;
        }

        top?.Close();
    }
}
