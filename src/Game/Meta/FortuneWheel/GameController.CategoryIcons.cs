using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Meta.FortuneWheel;

public sealed partial class GameController
{
    /// <summary>The reward picture of one category.</summary>
    public sealed class CategoryIcons
    {
        /// <summary>The category.</summary>
        public RewardEnum category;

        /// <summary>Its picture.</summary>
        public Texture? rewardIcon;
    }
}
