/*
 * Checks the sequence that leads from the shelf over the box and the pack tear to the reveal, and
 * then to the trade scene. BuildSequence makes a SimpleStageManager with four recording stages;
 * the manager starts the current one in the first frame, and ProgressStage moves it on.
 * LoadGameScene instead sets up the hub and its overlay, for the test that leaves the shop scene.
 * The remaining tests cover objects that are carried from one stage to the next and replaced there
 * by a counterpart.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Cards.Shop;

public sealed class StageSequenceTests : ShopTest
{
    /// <summary>
    /// Names of the started stages in order of their start; a stage started twice shows up twice.
    /// </summary>
    private readonly List<string> _started = new();

    /// <summary>A stage that records when the sequencer starts it.</summary>
    private sealed class RecordingStage : MiniGame
    {
        public Action<string>? Record;

        public override void StartGame() => Record?.Invoke(Owner.Name);
    }

    private SimpleStageManager BuildSequence(int startIndex = 0)
    {
        var manager = Create("StageManager").AddComponent<SimpleStageManager>();
        manager.currentStageIndex = startIndex;
        foreach (var name in new[] { "Shelf", "Box", "CardOpener", "Reveal" })
        {
            var stage = Create(name);
            // Stages start out inactive, since it is the manager's task to switch on the current
            // one.
            stage.SetActive(false);
            var game = stage.AddComponent<RecordingStage>();
            game.Record = _started.Add;
            manager.shopStages.Add(new SimpleStageManager.ShopStage { stageManager = game, stageScene = stage });
        }

        return manager;
    }

    private SceneObject StageObject(SimpleStageManager manager, int index) => manager.shopStages[index].stageScene!;

    /// <summary>The game scene with its overlay and hub, which loads the test's shop scene beside itself.</summary>
    private void LoadGameScene(Action<Engine.Scenes.Scene> shop)
    {
        // Both scenes are registered before the hub exists, because the hub loads the shop by name
        // as soon as it runs.
        Host.Scenes.Register(GlobalScene.ShopSceneName, shop);
        Host.Scenes.Register(GlobalScene.TradeSceneName, s => s.CreateObject("TradeRoot"));
        var overlay = Create("Overlay");
        // Held inactive until its labels and banners are assigned; the tests reach the finished
        // screen through UILevelCompleteScreen.instance.
        overlay.SetActive(false);
        var screen = overlay.AddComponent<UILevelCompleteScreen>();
        screen.loading = Create("Loading", overlay);
        screen.loadingLabel = Create("LoadingLabel", screen.loading).AddComponent<Engine.UI.Text.Label>();
        screen.tradingBanner = Create("TradingBanner", screen.loading);
        overlay.SetActive(true);
        Create("Hub").AddComponent<GlobalScene>();
        // Lets the hub finish loading the shop scene; the test using it confirms this before it
        // goes on.
        Host.RunFrames(4);
    }

    [Fact]
    public void The_stages_run_in_order_one_active_at_a_time_and_each_is_started_once()
    {
        Start();
        var manager = BuildSequence();
        Host.RunFrame();
        // The first stage starts without a call of ProgressStage, after one frame.
        Assert.Equal(new[] { "Shelf" }, _started);

        for (var next = 1; next <= 3; next++)
        {
            manager.ProgressStage();
            Host.RunFrame();
            Assert.Equal(next, manager.currentStageIndex);
            // Checks all four stages on each step, so a stage left switched on behind the current
            // one is caught.
            for (var i = 0; i < 4; i++) Assert.Equal(i == next, StageObject(manager, i).ActiveSelf);
        }

        Assert.Equal(new[] { "Shelf", "Box", "CardOpener", "Reveal" }, _started);
    }

    [Fact]
    public void A_retried_opening_starts_at_the_pack_tear_with_a_fresh_roll_of_the_same_pack()
    {
        Start();
        var pack = Store.cardPackets[1];
        CardGameManager.SetSelectedPacket(pack);
        var firstRoll = CardGameManager.cardsData;
        // Set before the manager is created, since the manager reads it when it starts. It then
        // begins at index 2, skipping the shelf and the box.
        GlobalScene.packOpenRetry = true;

        var manager = BuildSequence();
        Host.RunFrame();

        Assert.Equal(2, manager.currentStageIndex);
        Assert.Equal(new[] { "CardOpener" }, _started);
        Assert.Same(pack, CardGameManager.selectedPacket);
        // Compares references: a new roll may happen to contain equal cards, but it must be a new
        // collection.
        Assert.NotSame(firstRoll, CardGameManager.cardsData);
        // The flag is used up by the retry; left set, it would make the next visit skip the shelf
        // as well.
        Assert.False(GlobalScene.packOpenRetry);
    }

    [Theory]
    [InlineData(true, SimpleStageManager.TradeHandOverDelay)]
    [InlineData(false, 0.0)]
    public void Past_the_last_stage_the_trade_scene_follows_after_the_partner_search_or_at_once(bool fakeMultiplayer, double delay)
    {
        Start(fakeMultiplayer: fakeMultiplayer);
        SimpleStageManager manager = null!;
        LoadGameScene(s =>
        {
            manager = s.CreateObject("StageManager").AddComponent<SimpleStageManager>();
            // Index 3 is the last of the four entries, so a single ProgressStage already goes past
            // the end.
            manager.currentStageIndex = 3;
            var reveal = s.CreateObject("Reveal");
            manager.shopStages.AddRange(Enumerable.Range(0, 4).Select(_ => new SimpleStageManager.ShopStage { stageScene = reveal }));
        });
        // Confirms that the shop is the loaded scene, so that the later change to the trade scene
        // means something.
        Assert.Equal(GlobalScene.ShopSceneName, GlobalScene.instance!.lastLoadedScene);

        manager.ProgressStage();
        Host.RunFrame();
        var label = UILevelCompleteScreen.instance!.loadingLabel!;
        Assert.True(UILevelCompleteScreen.instance.loading!.ActiveSelf);
        Assert.Equal(fakeMultiplayer ? UILevelCompleteScreen.SearchingText : UILevelCompleteScreen.LoadingText, label.Text);
        Assert.Equal(FTUEManager.FTUEStage.INTRO, FTUEManager.stage);

        if (delay > 0)
        {
            // Stops 0.1 s short of the hand-over, where the shop must still be loaded. The 0.3 s
            // that follow then cross that point with time left for the load.
            Test.RunSeconds(delay - 0.1);
            Assert.Equal(GlobalScene.ShopSceneName, GlobalScene.instance.lastLoadedScene);
            Assert.True(UILevelCompleteScreen.instance.tradingBanner!.ActiveSelf, "The partner is shown before the hand-over.");
        }

        Test.RunSeconds(0.3);
        Assert.Equal(GlobalScene.TradeSceneName, GlobalScene.instance.lastLoadedScene);
    }

    [Theory]
    [InlineData("Shelf/Target", "Target")]
    [InlineData("Target", "Target")]
    [InlineData("Shelf/Deep", "Deep")]
    [InlineData("Shelf/Holder/Deep", null)]
    [InlineData("Shelf/Missing", null)]
    public void A_carried_object_finds_its_counterpart_by_its_path_without_the_first_part(string path, string? expected)
    {
        Start();
        var stage = Create("Box");
        Create("Target", stage);
        var holder = Create("Holder", stage);
        Create("Deep", holder);
        var carried = Create("Carried", stage).AddComponent<MiniGameObjectTransition>();
        carried.targetObject = path;

        Assert.Equal(expected, SimpleStageManager.FindCounterpart(stage, carried)?.Name);
    }

    [Fact]
    public void A_carried_object_flies_onto_its_counterpart_which_then_shows_in_its_place()
    {
        Start();
        var manager = BuildSequence();
        var carried = Create("Booster", StageObject(manager, 0));
        carried.Transform.Position = new Vector3(0f, 0f, 0f);
        var transition = carried.AddComponent<MiniGameObjectTransition>();
        transition.targetObject = "Box/Slot";
        transition.transitionTime = 0.5f;
        var slot = Create("Slot", StageObject(manager, 1));
        slot.Transform.Position = new Vector3(2f, 1f, 0f);
        var stray = Create("Stray", StageObject(manager, 0));
        // Names an object that the next stage does not have, to cover a carried object without a
        // counterpart.
        stray.AddComponent<MiniGameObjectTransition>().targetObject = "Box/Nowhere";
        Host.RunFrame();

        manager.ProgressStage();
        Host.RunFrame();
        // The counterpart is hidden during the flight, or the player would see the object twice.
        Assert.False(slot.ActiveSelf);
        // The carried object moves under the new stage at once; under the old one it would
        // disappear when that stage is switched off.
        Assert.Same(StageObject(manager, 1), carried.Parent);
        Test.RunSeconds(0.25);
        // Halfway through the 0.5 s the object is somewhere around the middle of its way from x =
        // 0 to x = 2.
        Assert.InRange(carried.Transform.Position.X, 0.5f, 1.5f);

        // Brings the total to 0.65 s, past the end of the flight, when the object is destroyed and
        // the slot shown.
        Test.RunSeconds(0.4);
        Assert.True(carried.IsDestroyed);
        Assert.True(slot.ActiveSelf);
        Assert.True(stray.ActiveInHierarchy, "A carried object without a counterpart stays, shown, in the new stage.");
        Assert.Same(StageObject(manager, 1), stray.Parent);
        // The list of transitions must be empty again, including the stray one that had nowhere to
        // fly.
        Assert.Empty(manager.objectTransitions);
    }
}
