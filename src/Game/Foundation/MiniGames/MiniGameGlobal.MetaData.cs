using Foilbound.Engine;

namespace Foilbound.Game.Foundation.MiniGames;

public sealed partial class MiniGameGlobal
{
    /// <summary>One game of the list.</summary>
    [Serializable]
    public sealed class MetaData
    {
        /// <summary>The game's id ("Shop", "Battle").</summary>
        public string id = "";

        /// <summary>The game's scene.</summary>
        public SceneReference scene = new();

        /// <summary>Whether the scene is loaded into a holder at start-up.</summary>
        public bool preloadScene = true;

        /// <summary>Whether the holder is discarded and loaded again when the order restarts.</summary>
        public bool reloadScene = true;

        /// <summary>How long the holder stays after another game is shown.</summary>
        public SceneRetentionMode sceneRetentionMode;

        /// <summary>What happens when the game completes.</summary>
        public EndGameBehaviour endGameBehaviour;

        /// <summary>An authoring name.</summary>
        public string name = "";

        /// <summary>An authoring description.</summary>
        public string description = "";

        /// <summary>The holder of the game's objects at run time.</summary>
        [NonSerialized]
        public SceneObject? sceneObject;

        /// <summary>True while the game's holder exists.</summary>
        public bool isPreloaded => sceneObject is { IsDestroyed: false };
    }
}
