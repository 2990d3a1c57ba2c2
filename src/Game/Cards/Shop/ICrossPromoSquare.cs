namespace Foilbound.Game.Cards.Shop;

/// <summary>The cross-promotion square of the shop, which covering screens take away and give back.</summary>
public interface ICrossPromoSquare
{
    /// <summary>Shows the square again, or hides it.</summary>
    void ShowSquare(bool on);
}
