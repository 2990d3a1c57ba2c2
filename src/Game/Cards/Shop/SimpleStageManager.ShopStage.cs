using Foilbound.Engine;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Cards.Shop;

public sealed partial class SimpleStageManager
{
    /// <summary>One stage of the shop: its stage component and the scene object that holds it.</summary>
    public sealed class ShopStage
    {
        /// <summary>The stage component.</summary>
        public MiniGame? stageManager;

        /// <summary>The stage's scene object, active only while the stage runs.</summary>
        public SceneObject? stageScene;
    }
}
