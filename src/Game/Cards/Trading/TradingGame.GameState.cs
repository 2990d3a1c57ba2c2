namespace Foilbound.Game.Cards.Trading;

public sealed partial class TradingGame
{
    /// <summary>Whose turn it is.</summary>
    public enum GameState
    {
        /// <summary>The player may drag cards and press the trade buttons.</summary>
        PLAYER_TURN = 0,

        /// <summary>A move is playing out or the opponent is reacting.</summary>
        ENEMY_TURN = 1,
    }
}
