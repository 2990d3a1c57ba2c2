using Foilbound.Engine.Rendering;

namespace Foilbound.Game.UI.Trading;

public sealed partial class UIBattleScreen
{
    /// <summary>One stage of the opponent's displeasure: the reaction picture and the lines it may say.</summary>
    public sealed class DispleasureStage
    {
        /// <summary>The reaction picture.</summary>
        public Texture? emoji;

        /// <summary>The lines, one of which is shown at random.</summary>
        public List<string> messages = new();
    }
}
