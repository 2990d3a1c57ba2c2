using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes.Shop;

namespace Foilbound.Game.Scenes.Hub;

/// <summary>The two play scenes swapped beside the game scene, for now each a title and a button that swaps to the other.</summary>
internal static class PlayScenes
{
    public static void BuildShop(Scene scene) => ShopGameScene.Build(scene);

    public static void BuildTrading(Scene scene) =>
        Build(scene, "TradingCanvas", "Trading Duel", new Color(0.08f, 0.14f, 0.12f), "Back to Shop", GlobalScene.GoToShop, isShop: false);

    private static void Build(Scene scene, string canvasName, string title, Color background, string caption, Action swap, bool isShop)
    {
        var canvas = UiParts.Canvas(scene, canvasName);
        UiParts.Panel(UiParts.Fill(scene, "Background", canvas.Owner), background);
        UiParts.Label(UiParts.Rect(scene, "Title", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(900, 100)), title, 64, Color.White);
        UiParts.Button(scene, "SwapButton", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(320, 80), caption, swap);
        canvas.AddComponent<PlaySceneStandIn>().isShop = isShop;
    }
}
