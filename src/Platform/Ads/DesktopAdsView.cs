using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Platform.Ads;

/// <summary>The desktop mediation's persistent component: runs its due answers every frame and draws the banner strip.</summary>
internal sealed class DesktopAdsView : Component, IImmediateGui
{
    private static readonly GuiStyle Strip = new()
    {
        Background = new Color(0.98f, 0.93f, 0.78f, 1f),
        TextColor = new Color(0.15f, 0.12f, 0.1f, 1f),
        FontSize = 18,
        Alignment = TextAnchor.MiddleCenter,
    };

    public DesktopMediation? Mediation { get; set; }

    /// <summary>The banner's place on a screen of the given width: bottom centre.</summary>
    public static UiRect BannerRect(int screenWidth) =>
        new((screenWidth - DesktopMediation.BannerWidth) / 2f, 0, DesktopMediation.BannerWidth, DesktopMediation.BannerHeight);

    public void OnGui(ImmediateGui gui)
    {
        if (Mediation is not { BannerVisible: true }) return;
        if (gui.Button(BannerRect(gui.ScreenWidth), "Test banner \u00b7 " + DesktopMediation.NetworkName, Strip))
        {
            Mediation.Click(DesktopAdFormat.Banner, "");
        }
    }

    protected override void OnUpdate() => Mediation?.Tick();
}
