namespace Foilbound.Game.Cards.Shop;

/// <summary>The VIP offer that the shop paces between visits.</summary>
public interface IVipOfferScreen
{
    /// <summary>Shows the offer.</summary>
    void Show();
}
