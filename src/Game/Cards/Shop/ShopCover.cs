using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Cards.Shop;

/// <summary>What every overlay that covers the shop does to the screens beneath it, each step skipped when its screen is absent.</summary>
public static class ShopCover
{
    /// <summary>Shows or hides the shop screen's buttons.</summary>
    public static void ShowShopButtons(bool on) => ScreenSlot<IShopScreen>.Current?.ShowButtons(on);

    /// <summary>Shows or hides the shop screen's buttons and its overlay camera.</summary>
    public static void ShowShopOverlay(bool on)
    {
        if (ScreenSlot<IShopScreen>.Current is not { } screen) return;
        screen.ShowButtons(on);
        screen.ShowOverlayCam(on);
    }

    /// <summary>Lets the shop's shelves take taps or not.</summary>
    public static void SetShelvesActive(bool on) => ShopShelf.isActive = on;

    /// <summary>In level mode, switches the level-set panel's card row on or off and shows or hides the panel.</summary>
    public static void ShowLevelSetPanel(bool on)
    {
        if (!GameModes.IsLevelMode || ScreenSlot<ILevelSetPanel>.Current is not { } panel) return;
        panel.ToggleDisplay(on);
        if (on) panel.Show();
        else panel.Hide();
    }

    /// <summary>Hides the cross-promotion square.</summary>
    public static void HideCrossPromo() => ScreenSlot<ICrossPromoSquare>.Current?.ShowSquare(false);

    /// <summary>Shows the cross-promotion square again.</summary>
    public static void ShowCrossPromo() => ScreenSlot<ICrossPromoSquare>.Current?.ShowSquare(true);

    /// <summary>Offers the rating prompt.</summary>
    public static void AskForRating() => ScreenSlot<IRatingPrompt>.Current?.ShowRating();

    /// <summary>Shows or hides the HUD's money, shop, binder, achievement and wheel buttons together.</summary>
    public static void ShowHudButtons(bool on)
    {
        if (ScreenSlot<IHudButtons>.Current is not { } hud) return;
        hud.ShowMoney(on);
        hud.ShowShopButton(on);
        hud.ShowBinderButton(on);
        hud.ShowAchievementButton(on);
        hud.ShowWheelButton(on);
    }
}
