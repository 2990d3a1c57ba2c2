namespace Foilbound.Game.Cards.Shop;

/// <summary>The shop's main screen as play drives it: its buttons, its overlay camera and the buy prompt.</summary>
public interface IShopScreen
{
    /// <summary>Shows or hides the shop screen's buttons.</summary>
    void ShowButtons(bool on);

    /// <summary>Switches the overlay camera on or off.</summary>
    void ShowOverlayCam(bool on);

    /// <summary>Shows the buy prompt of the shelf the player tapped.</summary>
    void ShowBuy();
}
