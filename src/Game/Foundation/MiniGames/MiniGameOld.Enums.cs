namespace Foilbound.Game.Foundation.MiniGames;

public partial class MiniGameOld
{
    /// <summary>How the mini-game screen shows the progress.</summary>
    public enum ProgressUIType
    {
        /// <summary>No progress shown.</summary>
        NONE,

        /// <summary>A fraction from 0 to 1.</summary>
        PERCENT_BASED,

        /// <summary>A count of stages.</summary>
        STAGE_BASED,
    }

    /// <summary>What the mini-game screen does when the game ends.</summary>
    public enum EndGameBehaviour
    {
        /// <summary>Moves on at once.</summary>
        INSTANT_PROGRESS,

        /// <summary>Shows the level-complete screen.</summary>
        SHOW_LEVEL_COMPLETE,

        /// <summary>Waits.</summary>
        WAIT,
    }
}
