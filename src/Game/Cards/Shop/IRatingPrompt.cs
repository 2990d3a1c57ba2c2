namespace Foilbound.Game.Cards.Shop;

/// <summary>The prompt that asks the player to rate the game.</summary>
public interface IRatingPrompt
{
    /// <summary>Offers the rating prompt.</summary>
    void ShowRating();
}
