/*
 * These tests start the app at its launch scene and check what SDKManager does there: surviving
 * the scene change, reporting the first start, counting play time and deciding review mode. Launch
 * installs a fake remote configuration that has not answered yet, and a test calls Initialize when
 * the answer should come. Time moves in two ways: Clock.AdvanceReal jumps real time between
 * frames, while RunFrames and RunUntil let game time pass. The manager's results are read from
 * static members, Host.Preferences and the recorded analytics events.
 */
using Foilbound.Game.Scenes;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Tests.Studio;

public sealed class SDKManagerTests : GameTest
{
    /// <summary>
    /// Null until Launch runs, and replaced by each further Launch in the same test.
    /// </summary>
    private FakeRemoteConfigBridge _bridge = null!;

    private LoggingAnalyticsBridge Analytics => (LoggingAnalyticsBridge)Foilbound.Sdk.Bridges.AnalyticsEventQueue.Service!;

    /// <summary>Starts the app at its launch scene, as the app does, with remote configuration the test controls.</summary>
    private void Launch(bool keepSaves = false)
    {
        // Only a test that spans several starts needs this new host, which keeps the stored
        // preferences. The others use the host the base class has already started.
        if (keepSaves) StartHost(keepSaves: true);
        // The bridge goes in before the launch scene loads, so the manager meets the fake from its
        // first frame.
        _bridge = FakeRemoteConfigBridge.Install();
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScenes.FirstScene);
        Host.RunFrames(2);
    }

    [Fact]
    public void The_launch_scene_makes_one_manager_that_outlives_it()
    {
        Launch();
        var manager = SDKManager.instance;
        Assert.NotNull(manager);
        Assert.Same(Host.Scenes.Persistent, manager!.Owner.Scene);

        _bridge.Initialize();
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded("Game"), 600));
        Host.RunFrames(5);

        Assert.False(Host.Scenes.IsLoaded("Launch"));
        Assert.Same(manager, SDKManager.instance);
        Assert.False(manager.IsDestroyed);
        Assert.Single(Host.FindObjectsOfType<SDKManager>());
    }

    [Fact]
    public void The_first_load_reaches_the_social_sdk_that_the_manager_starts_at_its_first_frame()
    {
        var social = new DesktopSocialSdkForGame(new Foilbound.Platform.Social.DesktopSocialSdk(Host));
        // Must come before Launch, because the manager starts the social SDK at its first frame
        // and the init call would otherwise miss this recorder.
        Foilbound.Sdk.Social.SocialSdk.Install(Host, social);
        Launch();
        Host.RunFrames(2);

        Assert.Equal("init", social.Desktop.Calls[0]);
        Assert.Contains("app event First_Load", social.Desktop.Calls);
        Assert.Single(social.Desktop.Calls, c => c.StartsWith("app event", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_start_sends_First_Load_once_and_every_start_counts()
    {
        Launch(keepSaves: true);
        Assert.Equal(["First_Load"], Analytics.Library.Events.Select(e => e.Name));
        Assert.Null(Analytics.Library.Events[0].Parameters);
        Assert.Equal(1, Host.Preferences.GetInt("TimesPlayed"));
        Assert.True(SDKManager.isFirstPlay);

        // The first-play flag ends by elapsed real time within the run, here after 121 seconds,
        // and not only at the next start.
        Clock.AdvanceReal(121);
        Host.RunFrames(2);
        Assert.False(SDKManager.isFirstPlay);
        Host.Quit();

        Launch(keepSaves: true);
        Assert.Empty(Analytics.Library.Events);
        Assert.False(SDKManager.isFirstPlay);
        Assert.Equal(2, Host.Preferences.GetInt("TimesPlayed"));
    }

    [Fact]
    public void Play_time_grows_once_a_second_of_game_time_stands_still_at_time_scale_0_and_is_kept_across_starts()
    {
        Launch(keepSaves: true);
        // Stopping at 3.5 seconds leaves half a second on either side of the count, so exactly
        // three whole seconds have been counted.
        Host.RunUntil(() => Host.Time.Time >= 3.5f, 1000);
        Assert.Equal(3, SDKManager.timeInGame);
        Assert.Equal(3, AdManager.timeFromLastInterstitial);

        Host.Time.TimeScale = 0f;
        Host.RunFrames(600);
        Assert.Equal(3, SDKManager.timeInGame);

        Host.Time.TimeScale = 1f;
        Host.RunFrames(60);
        Assert.Equal(4, SDKManager.timeInGame);
        Host.Quit();

        StartHost(keepSaves: true);
        // Reads the stored value without launching the scene, so the 4 can only come from what the
        // earlier run saved.
        Assert.Equal(4, Host.Preferences.GetInt("_game_timeInGame"));
    }

    /// <summary>
    /// The comparison includes equality. A missing part ranks below a zero, so 1.99 is lower than
    /// 1.99.0, and text that is no version on either side leaves review mode off.
    /// </summary>
    [Theory]
    [InlineData("1.99", "1.99", true)]
    [InlineData("1.98", "1.99", false)]
    [InlineData("1.99", "1.98", true)]
    [InlineData("1.99", "1.99.0", false)]
    [InlineData("1.99", "2", false)]
    [InlineData("1.99", "1.x", false)]
    [InlineData("beta", "1.0", false)]
    public void Review_mode_is_on_for_app_versions_at_or_above_the_remote_one(string app, string remote, bool expected)
    {
        Launch();
        Host.App.Version = app;
        _bridge.Values["REVIEW_MODE"] = remote;
        _bridge.Initialize();

        // The manager asks again once a second while the value is missing, so the next retry decides.
        Clock.AdvanceReal(1.1);
        Host.RunFrames(2);

        Assert.Equal(expected, SDKManager.reviewMode);
    }

    [Fact]
    public void Review_mode_waits_for_the_remote_value_and_logs_it_once_found()
    {
        Launch();
        _bridge.Initialize();
        for (var second = 0; second < 3; second++)
        {
            // Slightly over one second per pass makes one retry due at each frame, which gives the
            // three lookups counted below.
            Clock.AdvanceReal(1.05);
            Host.RunFrames(1);
        }

        Assert.False(SDKManager.reviewMode);
        Assert.Equal(3, _bridge.LookupsOf("REVIEW_MODE"));

        _bridge.Values["REVIEW_MODE"] = "1.5";
        Clock.AdvanceReal(1.1);
        Host.RunFrames(2);
        // Three more seconds would allow further retries. The count staying at 4 shows that
        // polling ends once a value is found.
        Clock.AdvanceReal(3);
        Host.RunFrames(2);

        Assert.True(SDKManager.reviewMode);
        Assert.Equal(4, _bridge.LookupsOf("REVIEW_MODE"));
        Assert.Contains("Review mode: 1.5", Capture.Messages(Foilbound.Engine.Diagnostics.LogLevel.Info));
    }
}
