using Foilbound.Engine.Scenes;
using Foilbound.Game.Scenes.Shop;

namespace Foilbound.Game.Scenes.Hub;

/// <summary>The play scene swapped beside the game scene: the shop.</summary>
internal static class PlayScenes
{
    public static void BuildShop(Scene scene) => ShopGameScene.Build(scene);
}
