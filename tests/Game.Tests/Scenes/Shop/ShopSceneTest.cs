using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>The real shop scene loaded headless as the app loads it, past the first-time flow and the calendar's first showing.</summary>
public abstract class ShopSceneTest : GameTest
{
    /// <summary>The wall-clock time the run starts at.</summary>
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    protected ShopSceneTest()
        : base(start: false)
    {
    }

    /// <summary>Starts a run, lets <paramref name="seed"/> write saves first, loads the shop and runs it a little.</summary>
    protected void LoadShop(Action<EngineHost>? seed = null, DateTime? now = null)
    {
        StartHost(new EngineOptions { Seed = 11 }, now ?? Start, keepSaves: true);
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        Host.Preferences.SetInt("isFirstLaunch", 0);
        seed?.Invoke(Host);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        Host.RunFrames(30);
    }

    /// <summary>An object of the shop under its root, active or not, by its path from the root.</summary>
    protected SceneObject ShopObject(string path) =>
        Host.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == "ShopGame").Find(path)
        ?? throw new InvalidOperationException($"The shop has no object at '{path}'.");
}
