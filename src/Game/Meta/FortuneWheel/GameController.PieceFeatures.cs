using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Meta.FortuneWheel;

public sealed partial class GameController
{
    /// <summary>One piece of the wheel as authored: its category, looks, coin amount and chance.</summary>
    public sealed class PieceFeatures
    {
        /// <summary>What the piece pays.</summary>
        public RewardEnum rewardCategory;

        /// <summary>The piece's colour when no custom backgrounds are used.</summary>
        public Color backgroundColor = Color.White;

        /// <summary>The piece's picture when no custom backgrounds are used.</summary>
        public Texture? backgroundSprite;

        /// <summary>The piece's reward picture, taken from the category icons when the wheel is built.</summary>
        public Texture? rewardIcon;

        /// <summary>The coins the piece pays; recomputed for coin pieces every time the wheel opens.</summary>
        public int rewardAmount;

        /// <summary>The piece's chance from 0 to 100, used only when the result is controlled.</summary>
        public int rewardChance;

        /// <summary>The picture of the confetti when the piece is claimed.</summary>
        public Texture? confetiIcon;
    }
}
