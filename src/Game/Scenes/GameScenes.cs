using Foilbound.Engine;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.Scenes.Launch;
using Foilbound.Game.Scenes.Trading;

namespace Foilbound.Game.Scenes;

/// <summary>Registers the game's scenes with a host: "Launch", "Game", "ShopGame" and "TradingGame".</summary>
public static class GameScenes
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = LaunchScene.Name;

    /// <summary>Registers every scene builder of the game with the host, after leaving out the saved values the game cannot use.</summary>
    public static void RegisterAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SavedValueChecks.Apply(host);
        host.Scenes.Register(LaunchScene.Name, LaunchScene.Build);
        host.Scenes.Register(GameScene.Name, GameScene.Build);
        host.Scenes.Register(GlobalScene.ShopSceneName, PlayScenes.BuildShop);
        host.Scenes.Register(GlobalScene.TradeSceneName, TradingGameScene.Build);
        host.Ui.BannerSortingOrder = BannerSortingOrder;
    }

    /// <summary>The banner slot's place among the screens: over the stage screens, the HUD and the duel's screens (orders up to 21), under every popup (25 and up).</summary>
    public const int BannerSortingOrder = 24;
}
