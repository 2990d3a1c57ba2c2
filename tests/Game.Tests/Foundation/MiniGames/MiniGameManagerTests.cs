/*
 * Checks the sequencer that shows mini games in order and moves on as each completes. The
 * constructor registers three tiny game scenes and lists them in a MiniGameGlobal and a
 * MiniGameSelector; StartSequencer then hands both to a MiniGameManager and runs frames until the
 * first game is up. Complete reports the current game finished and runs the switch to its end.
 * Tests change metadata or the saved number before StartSequencer, then look at the current game,
 * the holder objects and the log.
 */
using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.MiniGames;
using static Foilbound.Game.Foundation.MiniGames.MiniGameGlobal;

namespace Foilbound.Game.Tests.Foundation.MiniGames;

public sealed class MiniGameManagerTests : GameTest
{
    private readonly MiniGameGlobal _global = new();
    private readonly MiniGameSelector _selector = new();
    private readonly List<string> _completions = new();

    public MiniGameManagerTests()
    {
        foreach (var id in new[] { "Shop", "Battle", "Bonus" })
        {
            var sceneName = "MiniGame" + id;
            // Each scene has its own root name but the same child, Target, so a transition can
            // look for a matching object in the next game.
            Host.Scenes.Register(sceneName, scene =>
            {
                var root = scene.CreateObject(id + "Root");
                root.AddComponent<MiniGameOld>();
                var target = scene.CreateObject("Target", root.Transform);
                target.Transform.Position = new Vector3(5, 0, 0);
            });
            _global.list.Add(new MetaData { id = id, scene = new SceneReference(sceneName) });
            _selector.gameOrder.Add(new MiniGameIDReference { id = id });
        }

        Host.Scenes.Register("Base", _ => { });
        Host.Scenes.LoadScene("Base");
        Host.RunFrame();
        // The id is read when the event fires, so the recorded names also show that completion is
        // announced before the current game changes.
        MiniGameManager.onGameComplete += _ => _completions.Add(MiniGameManager.currentGameMetaData!.id);
    }

    private MetaData Game(string id) => _global.list.Single(g => g.id == id);

    /// <summary>
    /// A game counts as shown when its holder exists, is active and has not been destroyed; a null
    /// holder gives false.
    /// </summary>
    private bool Shown(string id) => Game(id).sceneObject is { ActiveSelf: true, IsDestroyed: false };

    private MiniGameOld Current => MiniGameManager.currentGame!;

    /// <summary>
    /// OnEnable publishes the list as the shared instance first. The manager is added to an
    /// inactive object so that its list and selector are set before it starts, and the six frames
    /// cover preloading and showing the first game.
    /// </summary>
    private void StartSequencer()
    {
        _global.OnEnable();
        var obj = Host.Scenes.ActiveScene.CreateObject("Sequencer");
        obj.SetActive(false);
        var manager = obj.AddComponent<MiniGameManager>();
        manager.global = _global;
        manager.selector = _selector;
        manager.debugLogEvents = true;
        obj.SetActive(true);
        Host.RunFrames(6);
    }

    private void Complete()
    {
        Current.SendComplete();
        Host.RunFrames(6);
    }

    /// <summary>
    /// The saved number is zero-based: 2 picks the third game, "Bonus". ALWAYS_START_AT_1 ignores
    /// it, shows "Shop" and stores 0.
    /// </summary>
    [Theory]
    [InlineData(ProgressType.REMEMBER_GAME_ID, 2, "Bonus", 2)]
    [InlineData(ProgressType.ALWAYS_START_AT_1, 2, "Shop", 0)]
    public void Start_up_preloads_every_game_and_shows_the_one_the_progress_type_picks(ProgressType type, int saved, string shown, int stored)
    {
        _global.progressType = type;
        Host.Preferences.SetInt("MiniGame.CurrentGameNumber", saved);
        StartSequencer();

        Assert.Equal(shown, MiniGameManager.currentGameMetaData!.id);
        Assert.True(Shown(shown));
        Assert.All(_global.list.Where(g => g.id != shown), g => Assert.False(Shown(g.id)));
        Assert.All(_global.list, g => Assert.True(g.isPreloaded));
        Assert.Equal(stored, MiniGameManager.gameNumber);
        // Preloading leaves no game scene loaded; the content lives on in each game's holder
        // object.
        Assert.Equal(new[] { "Base" }, Host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(Test.Capture.Contains("MiniGame Post Load"));
    }

    [Fact]
    public void Completing_the_last_game_restarts_the_order_with_reloaded_games()
    {
        Host.Preferences.SetInt("MiniGame.CurrentGameNumber", 2);
        StartSequencer();
        // The holder is kept from before the switch, since a restart must build a new one: number
        // 2 is the last of three, so completing it returns to 0.
        var oldShopHolder = Game("Shop").sceneObject;

        Complete();

        Assert.Equal("Shop", MiniGameManager.currentGameMetaData!.id);
        Assert.Equal(0, MiniGameManager.gameNumber);
        Assert.True(oldShopHolder!.IsDestroyed);
        Assert.True(Shown("Shop"));
    }

    [Fact]
    public void Completion_moves_on_through_the_order()
    {
        StartSequencer();
        Complete();
        Assert.Equal("Battle", MiniGameManager.currentGameMetaData!.id);
        Assert.False(Shown("Shop"));
        Complete();
        Assert.Equal("Bonus", MiniGameManager.currentGameMetaData!.id);
        Assert.Equal(new[] { "Shop", "Battle" }, _completions);
    }

    [Fact]
    public void A_game_shown_again_completes_once()
    {
        StartSequencer();
        MiniGameManager.LoadMiniGame("Shop", null);
        Host.RunFrames(3);
        // Showing the same game repeatedly must not stack up completion handlers. If it did, one
        // SendComplete would be recorded several times and could carry the order past "Battle".
        MiniGameManager.LoadMiniGame("Shop", null);
        Host.RunFrames(3);

        Complete();

        Assert.Equal(new[] { "Shop" }, _completions);
        Assert.Equal("Battle", MiniGameManager.currentGameMetaData!.id);
        Assert.Equal(1, MiniGameManager.gameNumber);
    }

    [Fact]
    public void A_game_that_was_left_no_longer_moves_the_order()
    {
        StartSequencer();
        var shop = Current;
        Complete();
        // Shop was left when it completed, so this late report must neither be recorded nor move
        // the order on from "Battle".
        shop.SendComplete();
        Host.RunFrames(6);

        Assert.Equal(new[] { "Shop" }, _completions);
        Assert.Equal("Battle", MiniGameManager.currentGameMetaData!.id);
    }

    [Fact]
    public void A_waiting_game_stays_shown_after_it_completes()
    {
        // WAIT keeps the finished game in place: completion marks it finished without starting a
        // switch.
        Game("Shop").endGameBehaviour = EndGameBehaviour.WAIT;
        StartSequencer();
        Complete();
        Assert.Equal("Shop", MiniGameManager.currentGameMetaData!.id);
        Assert.True(Shown("Shop"));
        Assert.True(Current.isGameFinished);
    }

    [Fact]
    public void A_game_kept_for_one_more_switch_is_retired_a_switch_later_and_a_permanent_one_never()
    {
        // Shop outlives the switch to Battle and is retired by the switch to Bonus. Battle stays
        // permanently, so two games are shown together at the end.
        Game("Shop").sceneRetentionMode = SceneRetentionMode.RETAIN_ONE;
        Game("Battle").sceneRetentionMode = SceneRetentionMode.RETAIN_PERMAMENT;
        StartSequencer();

        Complete();
        Assert.True(Shown("Shop"));
        Complete();
        Assert.False(Shown("Shop"));
        Assert.True(Shown("Battle"));
        Assert.True(Shown("Bonus"));
    }

    [Fact]
    public void A_game_that_does_not_preload_is_loaded_when_shown_and_destroyed_when_retired()
    {
        Game("Battle").preloadScene = false;
        StartSequencer();
        Assert.False(Game("Battle").isPreloaded);

        Complete();
        Assert.True(Shown("Battle"));
        // The holder is taken while Battle is shown, because a game without preloading gets one at
        // that point and loses it on retirement.
        var holder = Game("Battle").sceneObject!;
        Complete();
        Host.RunFrame();

        Assert.True(holder.IsDestroyed);
        Assert.False(Game("Battle").isPreloaded);
    }

    [Fact]
    public void A_registered_object_flies_into_its_target_in_the_next_game()
    {
        StartSequencer();
        var box = Host.Scenes.ActiveScene.CreateObject("Box");
        // The path names the Shop root, yet the object arrives at BattleRoot/Target, so the root
        // part is not matched literally in the new game.
        MiniGameManager.RegisterTransitionObject(box, "ShopRoot/Target", 0.5f, 0f);
        var target = Game("Battle").sceneObject!.Find("BattleRoot/Target")!;

        Complete();
        // The target stays hidden while the box is in flight. After 0.6 s, longer than the 0.5
        // passed above, the box is destroyed and the target appears in its place.
        Assert.False(target.ActiveSelf);
        Assert.True(Test.Capture.Contains("Playing transition Box => Target"));
        Test.RunSeconds(0.6);

        Assert.True(box.IsDestroyed);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_transition_without_a_target_is_dropped_with_an_error()
    {
        StartSequencer();
        MiniGameManager.RegisterTransitionObject(Host.Scenes.ActiveScene.CreateObject("Lost"), "Nowhere", 0.5f, 0f);
        // A missing target costs just the transition: the error is logged and the switch to Battle
        // still completes.
        Complete();
        Assert.True(Test.Capture.Contains(LogLevel.Error, "Can't find target transition object @ new scene => Nowhere"));
        Assert.Equal("Battle", MiniGameManager.currentGameMetaData!.id);
    }

    [Fact]
    public void A_second_list_is_reported()
    {
        _global.OnEnable();
        // The second list reports the error and leaves the first as the instance, so the order in
        // which lists are enabled matters.
        new MiniGameGlobal().OnEnable();
        Assert.True(Test.Capture.Contains(LogLevel.Error, "There is more than one MiniGameList in the project!"));
        Assert.Same(_global, MiniGameGlobal.instance);
    }

    [Fact]
    public void The_list_read_by_the_resource_loader_becomes_the_instance()
    {
        var content = Directory.CreateTempSubdirectory("foilbound-minigames-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Resources"));
            File.WriteAllText(Path.Combine(content, "Resources", "MiniGameGlobal.json"), "{\"progressType\":0}");
            var resources = new Engine.Storage.Resources(new Engine.Storage.AppPaths(Path.Combine(content, "data"), content), Host.Log);

            // The test never calls OnEnable here, so the instance can be set only if loading the
            // asset does it. The 0 in the JSON reads back as ALWAYS_START_AT_1.
            var loaded = resources.LoadDataAsset<MiniGameGlobal>("MiniGameGlobal");

            Assert.NotNull(loaded);
            Assert.Same(loaded, MiniGameGlobal.instance);
            Assert.Equal(ProgressType.ALWAYS_START_AT_1, MiniGameGlobal.instance!.progressType);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(content, recursive: true);
        }
    }
}
