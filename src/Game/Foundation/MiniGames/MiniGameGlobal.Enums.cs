namespace Foilbound.Game.Foundation.MiniGames;

public sealed partial class MiniGameGlobal
{
    /// <summary>Where the order starts at start-up.</summary>
    public enum ProgressType
    {
        /// <summary>From the first game.</summary>
        ALWAYS_START_AT_1 = 0,

        /// <summary>At the saved game number.</summary>
        REMEMBER_GAME_ID = 1,
    }

    /// <summary>How long a game's holder stays after another game is shown.</summary>
    public enum SceneRetentionMode
    {
        /// <summary>Hidden as soon as the next game is shown.</summary>
        NONE = 0,

        /// <summary>Kept while the objects fly over, then retired.</summary>
        RETAIN_DURING_TRANSITION = 1,

        /// <summary>Kept for one more switch.</summary>
        RETAIN_ONE = 2,

        /// <summary>Never retired.</summary>
        RETAIN_PERMAMENT = 3,
    }

    /// <summary>What happens when a game completes.</summary>
    public enum EndGameBehaviour
    {
        /// <summary>The next game in the order is shown.</summary>
        AUTO_PROGRESS = 0,

        /// <summary>The game stays shown.</summary>
        WAIT = 1,
    }
}
