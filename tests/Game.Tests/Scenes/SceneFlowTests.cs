/*
 * Starts the game from its real first scene and follows it through the launch, the shop and
 * trading. The constructor registers the scenes and loads the first; each test then runs frames
 * until the scene or manager it needs is there. Two of the tests stop at a manager and check its
 * table, of feature parameters or of sounds, for completeness.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Scenes;

namespace Foilbound.Game.Tests.Scenes;

public sealed class SceneFlowTests : GameTest
{
    /// <summary>
    /// Ids must not repeat here, since the feature test compares this array's length with the
    /// number of distinct ids in the table.
    /// </summary>
    private static readonly string[] FeatureIds =
    {
        "isAlternativecards", "uselevelProgressionMode", "useCardProgression", "useVIPCardScratch", "useAlternativeEndScreen",
        "useDoubleShinyChance", "useWheelSpin", "useTimerMultiplier", "useDailyRewards", "useCardBackShop", "useVIPOffer",
        "useTradingValueCounter", "useTradingSkipButton", "useRealisticAI", "minimumLevelRealisticAI", "useHarderAI",
        "maxGenerosity", "usePackOpenTryAgain", "useFakeMultiplayer", "useConsistentProgression", "useAlternateDuplicateCheck",
        "useAchievements", "cardValueFactor", "allowCardZooming",
    };

    public SceneFlowTests()
    {
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScenes.FirstScene);
    }

    /// <summary>
    /// The names are joined in the order the host lists the scenes, so comparing the text checks
    /// that order as well as which scenes are loaded.
    /// </summary>
    private string Loaded => string.Join(",", Host.Scenes.LoadedScenes.Select(s => s.Name));

    /// <summary>
    /// Fails the test if the condition has not come true within the limit of 2000, rather than
    /// letting it run on.
    /// </summary>
    private void RunUntil(Func<bool> condition) => Assert.True(Host.RunUntil(condition, 2000));

    [Fact]
    public void The_launch_hands_over_to_the_game_scene_which_holds_the_shop_beside_it()
    {
        var shopShown = 0;
        // Subscribed before any frame is run by the test, so a second showing during the launch
        // would be counted too.
        GameEvents.onShopShown += () => shopShown++;

        RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName));
        Host.RunFrames(2);

        Assert.Equal("Game,ShopGame", Loaded);
        Assert.Equal(1, shopShown);
        // Passes both when no such object is found and when it is there but inactive.
        Assert.False(Host.FindObject("Loading") is { ActiveInHierarchy: true });
        Assert.NotNull(RemoteParameterManager.instance);
        Assert.NotNull(SoundManager.instance);
        Assert.NotNull(NotificationManager.instance);
        Assert.Empty(Test.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_shop_hands_over_to_trading_and_the_trading_button_swaps_back()
    {
        // The instance may still be null during the launch, hence the null-conditional read; once
        // this wait has passed, the later ones take it as present.
        RunUntil(() => GlobalScene.instance?.lastLoadedScene == GlobalScene.ShopSceneName);
        GlobalScene.GoToTrade();
        RunUntil(() => GlobalScene.instance!.lastLoadedScene == GlobalScene.TradeSceneName);
        Assert.Equal("Game,TradingGame", Loaded);

        GlobalScene.GoToShop();
        RunUntil(() => GlobalScene.instance!.lastLoadedScene == GlobalScene.ShopSceneName);
        Assert.Equal("Game,ShopGame", Loaded);
    }

    [Fact]
    public void The_feature_table_holds_every_id_the_game_reads()
    {
        RunUntil(() => RemoteParameterManager.instance != null);
        foreach (var id in FeatureIds) RemoteParameterManager.GetConfig(id);
        Assert.Empty(Test.Capture.Messages(LogLevel.Error));
        // An id in the table but absent from the array fails here, so both have to be changed
        // together.
        Assert.Equal(FeatureIds.Length, RemoteParameterManager.instance!.remoteParameters.Select(p => p.id).Distinct().Count());
    }

    [Fact]
    public void Every_sound_event_has_a_short_clip_and_the_game_plays_them()
    {
        RunUntil(() => SoundManager.instance != null);
        foreach (var type in Enum.GetValues<SoundManager.SoundEventType>())
        {
            // Exactly one record per enum value is required: a new sound event without a record
            // fails, and so does a duplicate.
            var record = Assert.Single(SoundManager.instance!.soundEvents, e => e.soundEventType == type);
            Assert.NotNull(record.sound);
            Assert.InRange(record.sound!.Length, 0.03f, type == SoundManager.SoundEventType.AMBIENT ? 5f : 0.6f);
        }

        Assert.True(SoundManager.IsSoundEnabled());
        SoundManager.PlaySound(SoundManager.SoundEventType.OPEN_PACK);
        // Exactly one voice also means that nothing else is sounding at this point.
        Assert.Equal(1, Host.Audio.ActiveVoiceCount);
    }
}
