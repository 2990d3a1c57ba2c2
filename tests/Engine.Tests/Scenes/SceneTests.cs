/*
 * Checks when scene loads and unloads take effect, and what happens to the objects in them. Each
 * registered scene creates one root object named after it, so finding that object tells whether
 * the scene was built. Requests are made between frames and their results are read after RunFrame,
 * since the work is done in the frame.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Scenes;

namespace Foilbound.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private EngineHost Host => _test.Host;

    public SceneTests()
    {
        // The builder runs when a scene is loaded, not here, so no root exists until a test loads
        // its scene.
        foreach (var name in new[] { "Launch", "Game", "ShopGame", "TradingGame" })
            Host.Scenes.Register(name, s => s.CreateObject(name + "Root"));
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Single_load_takes_effect_at_frame_end_and_replaces_all_but_the_persistent_scene()
    {
        Host.Scenes.LoadScene("Launch");
        // The request alone builds nothing; the root appears after the frame.
        Assert.Null(Host.FindObject("LaunchRoot"));
        Host.RunFrame();
        var keeper = Host.Scenes.ActiveScene.CreateObject("Keeper");
        // Without this the object would go with the Launch scene when Game replaces it.
        keeper.MakePersistent();
        Assert.NotNull(Host.FindObject("LaunchRoot"));

        Host.Scenes.LoadScene("Game");
        Host.RunFrame();
        Assert.Null(Host.FindObject("LaunchRoot"));
        Assert.NotNull(Host.FindObject("GameRoot"));
        Assert.Same(keeper, Host.FindObject("Keeper"));
        Assert.Equal("Game", Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Additive_load_is_unfinished_in_its_first_frame_and_done_at_the_next_poll()
    {
        Host.Scenes.LoadScene("Game");
        Host.RunFrame();
        var op = Host.Scenes.LoadSceneAsync("ShopGame");
        // Reading the operation before a frame has run must not complete it.
        Assert.False(op.IsDone);
        Assert.Equal(0f, op.Progress);
        Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(Host.FindObject("ShopGameRoot"));
        // An additive load leaves the active scene as it was and adds the new one after it in the
        // list.
        Assert.Equal("Game", Host.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "Game", "ShopGame" }, Host.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Held_activation_stops_at_point_nine_until_allowed()
    {
        var op = Host.Scenes.LoadSceneAsync("ShopGame");
        // Must be set before the first frame, which would otherwise finish the load.
        op.AllowSceneActivation = false;
        Host.RunFrames(3);
        // Three frames do not get past 0.9, and the scene's objects are not built while activation
        // is held.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(Host.FindObject("ShopGameRoot"));
        op.AllowSceneActivation = true;
        Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.NotNull(Host.FindObject("ShopGameRoot"));
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_and_refuses_a_second_unload_of_the_same_scene()
    {
        var load = Host.Scenes.LoadSceneAsync("ShopGame");
        Host.RunFrame();
        Assert.True(load.IsDone);
        var unload = Host.Scenes.UnloadSceneAsync("ShopGame");
        Assert.NotNull(unload);
        // The first unload is still pending, so this one gets null and a log entry instead of a
        // second operation.
        Assert.Null(Host.Scenes.UnloadSceneAsync("ShopGame"));
        Assert.True(_test.Capture.Contains("already being unloaded"));
        Host.RunFrame();
        Assert.True(unload!.IsDone);
        Assert.False(Host.Scenes.IsLoaded("ShopGame"));
        // Null again, this time because the scene is no longer loaded.
        Assert.Null(Host.Scenes.UnloadSceneAsync("ShopGame"));
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused_with_its_name()
    {
        var e = Assert.Throws<ArgumentException>(() => Host.Scenes.LoadSceneAsync("Nowhere"));
        Assert.Contains("'Nowhere'", e.Message);
    }

    [Fact]
    public void Objects_move_between_scenes_with_their_children()
    {
        var a = Host.Scenes.CreateScene("A");
        var b = Host.Scenes.CreateScene("B");
        var root = a.CreateObject("root");
        var child = a.CreateObject("child", root.Transform);
        // Only the root is moved; the child follows through its parent.
        Host.Scenes.MoveObjectToScene(root, b);
        Assert.Same(b, child.Scene);
        Assert.Empty(a.RootObjects);
        // A child cannot be moved by itself, since its scene is that of its root.
        Assert.Throws<ArgumentException>(() => Host.Scenes.MoveObjectToScene(child, a));
    }
}
