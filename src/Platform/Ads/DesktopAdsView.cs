using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Platform.Ads;

/// <summary>The desktop mediation's persistent component: runs its due answers every frame and shows the banner strip.</summary>
/// <remarks>
/// The strip is a canvas in the banner slot (<see cref="UiSystem.BannerSortingOrder"/>), so the app's popups are drawn
/// over it; while it is on screen it takes its height off the bottom of the screen (<see cref="UiSystem.ReserveBottom"/>),
/// so the app's bottom buttons stay clear of it. It is drawn in window pixels, as a phone's banner is in its own units.
/// </remarks>
internal sealed class DesktopAdsView : Component
{
    private static readonly Color Cream = new(0.98f, 0.93f, 0.78f, 1f);
    private static readonly Color Ink = new(0.15f, 0.12f, 0.1f, 1f);

    private Canvas? _canvas;
    private bool _reserved;

    public DesktopMediation? Mediation { get; set; }

    protected override void OnUpdate()
    {
        Mediation?.Tick();
        ShowStrip(Mediation is { BannerVisible: true });
    }

    protected override void OnDestroy()
    {
        if (_reserved) Host.Ui.ReleaseBottom(this);
    }

    private void ShowStrip(bool on)
    {
        if (on && _canvas == null) _canvas = BuildStrip();
        if (_canvas != null)
        {
            _canvas.SortingOrder = Host.Ui.BannerSortingOrder;
            if (_canvas.Owner.ActiveSelf != on) _canvas.Owner.SetActive(on);
        }

        if (on == _reserved) return;
        _reserved = on;
        if (on) Host.Ui.ReserveBottom(this, DesktopMediation.BannerHeight);
        else Host.Ui.ReleaseBottom(this);
    }

    private Canvas BuildStrip()
    {
        var scene = Owner.Scene;
        var root = scene.CreateObject("DesktopBanner", Transform);
        var canvas = root.AddComponent<Canvas>();
        canvas.IgnoresSafeArea = true;
        var rect = scene.CreateObject("Strip", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(DesktopMediation.BannerWidth, DesktopMediation.BannerHeight);
        rect.AnchoredPosition = Vector2.Zero;
        rect.AddComponent<Panel>().Color = Cream;
        var label = PanelParts.Text(scene, "Text", rect, Vector2.Zero, rect.SizeDelta, 18, Ink);
        label.Text = "Test banner \u00b7 " + DesktopMediation.NetworkName;
        rect.AddComponent<Button>().OnClick.AddListener(() => Mediation?.Click(DesktopAdFormat.Banner, ""));
        return canvas;
    }
}
