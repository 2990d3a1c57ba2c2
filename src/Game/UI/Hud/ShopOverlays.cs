
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;

namespace Foilbound.Game.UI;

/// <summary>What every overlay that covers the shop does to the screens beneath it, each step skipped when its screen is absent.</summary>
internal static class ShopOverlays
{
    /// <summary>Shows or hides the shop screen's buttons.</summary>
    public static void ShowShopButtons(bool on) => UIShopScreen.instance?.ShowButtons(on);

    /// <summary>Shows or hides the shop screen's buttons and its overlay camera.</summary>
    public static void ShowShopOverlay(bool on)
    {
        var screen = UIShopScreen.instance;
        if (screen == null || screen.IsDestroyed) return;
        screen.ShowButtons(on);
        screen.ShowOverlayCam(on);
    }

    /// <summary>Lets the shop's shelves take taps or not.</summary>
    public static void SetShelvesActive(bool on) => ShopShelf.isActive = on;

    /// <summary>In level mode, switches the level-set panel's card row on or off and shows or hides the panel.</summary>
    public static void ShowLevelSetPanel(bool on)
    {
        if (!GameModes.IsLevelMode) return;
        var panel = UILevelSetDisplay.instance;
        if (panel == null || panel.IsDestroyed) return;
        panel.ToggleDisplay(on);
        if (on) panel.Show();
        else panel.Hide();
    }

    /// <summary>Hides the cross-promotion square.</summary>
    public static void HideCrossPromo() => UICrossPromoController.instance?.Owner.SetActive(false);

    /// <summary>Shows the cross-promotion square again.</summary>
    public static void ShowCrossPromo() => UICrossPromoController.instance?.ShowObject();

    /// <summary>Offers the rating prompt.</summary>
    public static void AskForRating() => UIRatingScreen.instance?.ShowRating();
}
