/*
 * Runs the launch scene frame by frame and checks when AppLaunchController looks for remote
 * configuration, how its bar moves and what makes it load the game scene. Launch has to come
 * first, since Controller reads the static instance that exists only while the launch scene is
 * alive. Tests that need ready configuration install the fake bridge before launching, and the one
 * for a late arrival initialises it afterwards. References to the bar, the log or the controller
 * are kept in locals where they are read after the scene or the controller has gone.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes;

namespace Foilbound.Game.Tests.Foundation;

public sealed class AppLaunchControllerTests : GameTest
{
    private const string CheckLine = "ALC: attempting to fetch remote configs";
    private const string TimeoutLine = "ALC: Failed to load remote config in time, going to game";

    /// <summary>
    /// Options replace the host, so that step precedes registering and loading the scenes. The
    /// limit can be set only after the first frame, when the controller exists; null keeps its own
    /// limit, which the tests expect to be 6.5 s.
    /// </summary>
    private void Launch(EngineOptions? options = null, float? limit = null)
    {
        if (options != null) StartHost(options);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScenes.FirstScene);
        Host.RunFrame();
        if (limit is { } seconds) Controller.maximumLoadingTime = seconds;
    }

    /// <summary>
    /// Null once the launch scene is gone, so it must not be read after the game scene has loaded.
    /// </summary>
    private AppLaunchController Controller => AppLaunchController.instance!;

    private string DebugText => Controller.debugLog!.Text;

    private bool GameLoaded => Host.Scenes.IsLoaded("Game");

    /// <summary>Runs frames until the condition holds and returns the controller's elapsed time in that frame.</summary>
    private float ElapsedWhen(Func<bool> condition)
    {
        // The controller is read through a kept reference: it is destroyed with the launch scene.
        var controller = Controller;
        // The bound of 2000 frames is about 33 s at 60 frames a second, well past the longest
        // limit of 10 s; a condition that never holds fails the assertion instead of hanging the
        // test.
        for (var i = 0; i < 2000 && !condition(); i++) Host.RunFrame();
        Assert.True(condition());
        return controller.timeElapsed;
    }

    [Theory]
    [InlineData(null, 1.3f, 6.5f)]
    [InlineData(2f, 0.4f, 2f)]
    [InlineData(10f, 2f, 10f)]
    public void The_readiness_check_comes_at_a_fifth_of_the_limit_and_the_game_scene_loads_once_the_limit_is_passed(float? limit, float check, float timeout)
    {
        // The check is due at limit / 5, so 6.5 gives 1.3 and 2 gives 0.4. Time moves in frames,
        // so either event may be seen up to one frame (1/60 s) late, and 1e-4 allows for rounding.
        Launch(limit: limit);

        var checkedAt = ElapsedWhen(() => DebugText.Contains(CheckLine, StringComparison.Ordinal));
        Assert.InRange(checkedAt, check - 1e-4f, check + 1f / 60f + 1e-4f);
        Assert.Contains("ALC: remote config not ready, adding callback", DebugText, StringComparison.Ordinal);

        var loadedAt = ElapsedWhen(() => GameLoaded);
        Assert.InRange(loadedAt, timeout - 1e-4f, timeout + 1f / 60f + 1e-4f);
        Assert.False(Host.Scenes.IsLoaded("Launch"));
        // Running into the limit leaves the session count alone; it is raised only when the
        // configuration has been fetched.
        Assert.Equal(0, Host.Preferences.GetInt("_game_sessionCount"));
    }

    [Fact]
    public void Without_remote_configuration_the_bar_rises_linearly_over_the_limit()
    {
        Launch();
        var bar = Controller.loadingBar!;
        var log = Controller.debugLog!;
        Test.RunSeconds(3.25);
        // 3.25 s of 6.5 s is half the bar. After 3.2 s more it stands at 6.45 / 6.5, about 0.99,
        // with the game not yet loaded.
        Assert.Equal(0.5f, bar.Value, 2);
        Test.RunSeconds(3.2);
        Assert.InRange(bar.Value, 0.98f, 1f);
        ElapsedWhen(() => GameLoaded);
        Assert.Contains(TimeoutLine, log.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Ready_remote_configuration_fills_the_bar_from_where_it_is_over_one_second_then_loads_the_game()
    {
        var bridge = FakeRemoteConfigBridge.Install();
        bridge.Initialize();
        Launch();

        ElapsedWhen(() => Controller.isRemoteConfigFetched);
        var bar = Controller.loadingBar!;
        // The fetch happens at the check, a fifth into the limit, so the bar stands at about 0.2.
        // The remaining 0.8 is filled in one second, which gives 0.2 + 0.4 = 0.6 half a second
        // later.
        Assert.InRange(bar.Value, 0.19f, 0.21f);
        Assert.Contains("ALC: remote config ready, fetching", DebugText, StringComparison.Ordinal);
        Assert.Contains("ALC: remote config successfully fetched", DebugText, StringComparison.Ordinal);
        Assert.Equal(1, Host.Preferences.GetInt("_game_sessionCount"));

        Test.RunSeconds(0.5);
        Assert.InRange(bar.Value, 0.55f, 0.65f);
        Assert.False(GameLoaded);
        Test.RunSeconds(0.6);
        Assert.True(GameLoaded);
        // The captured log is searched because the controller and its debug text went away with
        // the launch scene.
        Assert.DoesNotContain(TimeoutLine, string.Join("\n", Test.Capture.Entries.Select(e => e.Message)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void The_session_count_becomes_one_only_from_zero(int stored, int expected)
    {
        // Stored before the launch, so the controller finds it when the fetch succeeds: 0 becomes
        // 1, while 1 and 4 stay as they are.
        Host.Preferences.SetInt("_game_sessionCount", stored);
        FakeRemoteConfigBridge.Install().Initialize();
        Launch();
        ElapsedWhen(() => Controller.isRemoteConfigFetched);
        Assert.Equal(expected, Host.Preferences.GetInt("_game_sessionCount"));
    }

    [Fact]
    public void Remote_configuration_arriving_after_the_check_but_in_time_loads_the_game_a_second_later()
    {
        var bridge = FakeRemoteConfigBridge.Install();
        Launch();
        // 3 s lies between the check at 1.3 s and the limit at 6.5 s, so the controller has
        // registered its callback and is still waiting.
        Test.RunSeconds(3);
        Assert.True(Controller.attemptedRemoteConfigFetch);

        bridge.Initialize();
        // No frame has run since Initialize: the bridge's event reaches the controller's callback
        // directly.
        Assert.True(Controller.isRemoteConfigFetched);
        Test.RunSeconds(1.1);

        Assert.True(GameLoaded);
        Assert.Equal(1, Host.Preferences.GetInt("_game_sessionCount"));
    }

    [Fact]
    public void A_development_build_shows_the_debug_panel_keeps_waiting_past_the_limit_and_skips_on_the_button()
    {
        Launch(new EngineOptions { DevelopmentBuild = true });
        Assert.True(Controller.debugPanel!.ActiveSelf);

        Test.RunSeconds(8);
        Assert.False(GameLoaded);
        Assert.Contains(TimeoutLine, DebugText, StringComparison.Ordinal);
        // On passing 6.5 s the development build raises the limit to 1e12 instead of loading the
        // game, so only the button or the configuration can end the wait.
        Assert.Equal(1e12f, Controller.maximumLoadingTime);

        Controller.debugPanel.Find("Skip")!.GetComponent<Button>()!.Press();
        Host.RunFrame();
        Assert.True(GameLoaded);
    }

    [Fact]
    public void A_store_build_hides_the_debug_panel_and_starts_the_sdk()
    {
        Launch();
        Assert.False(Controller.debugPanel!.ActiveSelf);
        // The launch also creates the SDK's root object in the persistent scene, where it outlives
        // the launch scene.
        Assert.NotNull(Host.Scenes.Persistent.FindRoot("KXSDK"));
    }

    [Fact]
    public void Debug_messages_reach_the_live_controller_s_log_and_are_dropped_once_it_is_gone()
    {
        Launch();
        var controller = Controller;
        var log = controller.debugLog!;

        AppLaunchController.DebugMessage("heard");
        Assert.EndsWith("\n- heard", log.Text, StringComparison.Ordinal);

        var before = log.Text;
        // The log object is kept in a local, so its text can still be compared after the
        // controller is destroyed. With the instance null, DebugMessage must neither throw nor
        // write.
        controller.Owner.Destroy();
        Host.RunFrame();
        AppLaunchController.DebugMessage("nobody listens");

        Assert.Equal(before, log.Text);
        Assert.Null(AppLaunchController.instance);
    }
}
