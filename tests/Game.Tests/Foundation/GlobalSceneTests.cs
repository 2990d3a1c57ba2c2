using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Foundation;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Foundation;

public sealed class GlobalSceneTests : GameTest
{
    /// <summary>
    /// Cleared at the end of the constructor, so tests see just their own swaps; _startup keeps the
    /// launch itself.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly List<(string scene, int frame, bool overlay)> _startup = new();

    public GlobalSceneTests()
    {
        RegisterEmptyScene(GlobalScene.ShopSceneName);
        RegisterEmptyScene(GlobalScene.TradeSceneName);
        Host.Scenes.Register("Game", s =>
        {
            // The overlay starts hidden, so finding it active later proves that the launch
            // switched it on. It is created before the hub, which needs it from the beginning.
            var screen = s.CreateObject("LevelComplete").AddComponent<UILevelCompleteScreen>();
            screen.loading = s.CreateObject("Loading");
            screen.loading.SetActive(false);
            s.CreateObject("Hub").AddComponent<GlobalScene>();
        });
        // Subscribing before LoadScene is what gets the launch's own loads into the lists.
        Host.Scenes.SceneLoaded += (scene, _) => _events.Add($"load {scene.Name} @{Host.Time.FrameCount}");
        Host.Scenes.SceneLoaded += (scene, _) => _startup.Add((scene.Name, Host.Time.FrameCount, Host.FindObject("Loading") is { ActiveSelf: true }));
        Host.Scenes.SceneUnloaded += scene => _events.Add($"unload {scene.Name} @{Host.Time.FrameCount}");
        Host.Scenes.LoadScene("Game");
        Host.RunFrames(3);
        _events.Clear();
    }

    private GlobalScene Hub => GlobalScene.instance!;

    private string Loaded => string.Join(",", Host.Scenes.LoadedScenes.Select(s => s.Name));

    [Fact]
    public void The_hub_loads_the_shop_beside_itself_at_creation_behind_the_loading_overlay()
    {
        Assert.Equal("Game,ShopGame", Loaded);
        Assert.Equal(GlobalScene.ShopSceneName, Hub.lastLoadedScene);
        Assert.True(GlobalScene.firstPlay);
        Assert.True(Host.FindObject("Loading") is { ActiveSelf: true });
    }

    [Fact]
    public void The_first_shop_is_built_a_frame_after_the_game_scene_so_the_loading_overlay_is_drawn_first()
    {
        Assert.Equal(2, _startup.Count);
        Assert.Equal("Game", _startup[0].scene);
        // The last value is the overlay's state at the moment the shop loaded: one frame after
        // Game, with the overlay already showing.
        Assert.Equal((GlobalScene.ShopSceneName, _startup[0].frame + 1, true), _startup[1]);
    }

    [Fact]
    public void A_swap_unloads_the_play_scene_then_loads_the_other_and_records_it_when_done()
    {
        GlobalScene.GoToTrade();
        // A swap spreads over three frames: if the next frame is 10, the unload comes at 10, the
        // load at 11, and lastLoadedScene changes during 12. Until then it still names the old
        // scene.
        var frame = Host.Time.FrameCount + 1;
        Host.RunFrame();
        Assert.Equal(GlobalScene.ShopSceneName, Hub.lastLoadedScene);
        Host.RunFrame();
        Assert.Equal(GlobalScene.ShopSceneName, Hub.lastLoadedScene);
        Host.RunFrame();

        Assert.Equal(new[] { $"unload ShopGame @{frame}", $"load TradingGame @{frame + 1}" }, _events);
        Assert.Equal(GlobalScene.TradeSceneName, Hub.lastLoadedScene);
        Assert.Equal("Game,TradingGame", Loaded);
    }

    [Fact]
    public void Going_to_the_shop_while_it_is_loaded_reloads_it()
    {
        GlobalScene.GoToShop();
        Host.RunFrames(3);

        Assert.Equal(new[] { "unload ShopGame", "load ShopGame" }, _events.Select(e => e[..e.IndexOf(" @", StringComparison.Ordinal)]));
        Assert.Equal("Game,ShopGame", Loaded);
    }

    [Fact]
    public void A_request_made_while_a_swap_runs_is_queued_and_never_unloads_a_scene_twice()
    {
        GlobalScene.GoToTrade();
        // This request arrives before the first swap has run a frame, and the next one arrives a
        // frame into it. None is merged or dropped: three requests give three unload and load
        // pairs, in the order asked.
        GlobalScene.GoToShop();
        Host.RunFrame();
        GlobalScene.GoToTrade();
        Host.RunFrames(8);

        Assert.Equal(
            new[] { "unload ShopGame", "load TradingGame", "unload TradingGame", "load ShopGame", "unload ShopGame", "load TradingGame" },
            _events.Select(e => e[..e.IndexOf(" @", StringComparison.Ordinal)]));
        Assert.Empty(Test.Capture.Messages(LogLevel.Error));
        Assert.Equal(GlobalScene.TradeSceneName, Hub.lastLoadedScene);
    }
}
