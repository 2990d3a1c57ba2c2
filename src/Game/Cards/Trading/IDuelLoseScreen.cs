namespace Foilbound.Game.Cards.Trading;

/// <summary>The screen of a lost duel.</summary>
public interface IDuelLoseScreen
{
    /// <summary>Shows the lose screen.</summary>
    void Show();
}
