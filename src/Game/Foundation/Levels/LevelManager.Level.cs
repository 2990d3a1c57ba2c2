namespace Foilbound.Game.Foundation.Levels;

public sealed partial class LevelManager
{
    /// <summary>One level of the idle game.</summary>
    [Serializable]
    public sealed class Level
    {
        /// <summary>The level's scene.</summary>
        public SceneReference scene = new();

        /// <summary>The level's cost.</summary>
        public double cost = 100;

        /// <summary>The level's base income.</summary>
        public double baseIncome = 50;

        /// <summary>The level's name.</summary>
        public string name = "";
    }
}
