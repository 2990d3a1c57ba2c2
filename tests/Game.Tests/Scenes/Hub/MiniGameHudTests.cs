/*
 * Runs the mini-game sequencer in a bare scene and checks how the HUD screen follows the game that
 * is running. The constructor registers two mini-game scenes, one staged and one by percent, then
 * loads a base scene whose builder hands over the HUD. Each test calls StartSequencer with the id
 * of the game to begin with, sends results through Current and reads the HUD's widgets. The two
 * lists filled in the constructor must be complete before the sequencer starts, because the
 * starting game is saved as an index into one of them.
 */
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.UI;
using static Foilbound.Game.Foundation.MiniGames.MiniGameGlobal;

namespace Foilbound.Game.Tests.Scenes.Hub;

/// <summary>The screen the game scene shows while a mini-game of the sequencer runs: its opening and closing, the percent bar, the stage dots and the health chunks.</summary>
public sealed class MiniGameHudTests : GameTest
{
    private readonly MiniGameGlobal _global = new();
    private readonly MiniGameSelector _selector = new();
    private UIMiniGamePermamentHUDScreen _hud = null!;

    /// <summary>
    /// The order of the AddGame calls fixes the indexes StartSequencer saves: Stages is 0 and
    /// Percent is 1. The HUD field is set only when the Base scene's builder runs, so that scene is
    /// loaded here, before any test reads it.
    /// </summary>
    public MiniGameHudTests()
    {
        AddGame("Stages", MiniGameOld.ProgressUIType.STAGE_BASED, 3);
        AddGame("Percent", MiniGameOld.ProgressUIType.PERCENT_BASED, 0);
        Host.Scenes.Register("Base", scene => _hud = MiniGameHud.Build(scene));
        Host.Scenes.LoadScene("Base");
        Host.RunFrame();
    }

    /// <summary>
    /// Read afresh at each use, so after LoadMiniGame it gives the new game; it has a value only
    /// once StartSequencer has run.
    /// </summary>
    private MiniGameOld Current => MiniGameManager.currentGame!;

    /// <summary>
    /// Inactive objects are searched too, so the widget is found whether or not the screen is
    /// showing it.
    /// </summary>
    private UIMiniGameProgressDots Dots => _hud.panel!.GetComponentInChildren<UIMiniGameProgressDots>(includeInactive: true)!;

    private Slider Bar => _hud.panel!.GetComponentInChildren<UIMiniGameProgressBar>(includeInactive: true)!.slider!;

    /// <summary>
    /// The same id goes into both lists: one ties it to its scene, the other gives its place in the
    /// order. For "Stages" the scene is "MiniGameStages", while the tests go on using the bare id.
    /// </summary>
    private void AddGame(string id, MiniGameOld.ProgressUIType type, int stages)
    {
        var sceneName = "MiniGame" + id;
        Host.Scenes.Register(sceneName, scene =>
        {
            var game = scene.CreateObject(id + "Root").AddComponent<MiniGameOld>();
            game.progressType = type;
            game.progressionStages = stages;
            game.endGameBehaviour = MiniGameOld.EndGameBehaviour.WAIT;
        });
        _global.list.Add(new MetaData { id = id, scene = new SceneReference(sceneName) });
        _selector.gameOrder.Add(new MiniGameIDReference { id = id });
    }

    private void StartSequencer(string first)
    {
        // FindIndex gives -1 for an id that was never added, so only ids from the constructor may
        // be passed in.
        Host.Preferences.SetInt("MiniGame.CurrentGameNumber", _selector.gameOrder.FindIndex(g => g.id == first));
        _global.OnEnable();
        var obj = Host.Scenes.ActiveScene.CreateObject("Sequencer");
        // The object stays inactive while the manager is added and given its two references, so
        // that it is switched on with both already set.
        obj.SetActive(false);
        var manager = obj.AddComponent<MiniGameManager>();
        manager.global = _global;
        manager.selector = _selector;
        obj.SetActive(true);
        Host.RunFrames(6);
    }

    /// <summary>
    /// Success is looked at first, so a dot with both marks on would read as "win"; a dot with
    /// neither reads as "-".
    /// </summary>
    private static string Marks(UIMiniGameProgressionDot dot) =>
        dot.success!.ActiveSelf ? "win" : dot.fail!.ActiveSelf ? "loss" : "-";

    [Fact]
    public void The_screen_waits_hidden_until_a_game_begins_and_closes_when_it_fails()
    {
        Assert.False(_hud.isVisible);

        StartSequencer("Stages");
        Assert.True(_hud.isVisible);

        Current.SendFail();
        Host.RunFrames(30);
        Assert.False(_hud.isVisible);
    }

    [Fact]
    public void A_game_of_three_stages_gets_three_dots_marked_in_order_and_a_fourth_result_changes_nothing()
    {
        StartSequencer("Stages");

        Current.SendProgress(true);
        Current.SendProgress(false);
        Current.SendProgress(true);
        Current.SendProgress(false);

        Assert.Equal(new[] { "win", "loss", "win" }, Dots.dots.Select(Marks));
        // After three results the index stands at 3, one past the last dot, and the fourth result
        // leaves it there.
        Assert.Equal(3, Dots.currentDot);
        Assert.All(Dots.dots, d => Assert.Same(Dots.dotTemplate!.Owner.Parent, d.Owner.Parent));
        Assert.False(Dots.dotTemplate!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_percent_game_empties_the_bar_at_its_start_and_fills_it_with_its_progress_while_stage_results_leave_it_alone()
    {
        // A value other than zero is set first, so the zero read after the start proves a reset.
        Bar.Value = 0.7f;
        StartSequencer("Percent");
        Assert.Equal(0f, Bar.Value);
        Assert.Empty(Dots.dots);

        Current.SendProgress(0.4f);
        Assert.Equal(0.4f, Bar.Value);

        // Swaps to the staged game under the same HUD. The bar still at 0.4 afterwards shows that
        // neither the staged game's start nor its 0.9 touched it.
        MiniGameManager.LoadMiniGame("Stages", null);
        Host.RunFrames(6);
        Current.SendProgress(0.9f);

        Assert.Equal(0.4f, Bar.Value);
        Assert.Equal(3, Dots.dots.Count);
    }

    [Fact]
    public void Retry_makes_its_button_not_interactable()
    {
        StartSequencer("Stages");

        _hud.retryButton!.Press();

        Assert.False(_hud.retryButton.Interactable);
    }

    [Fact]
    public void The_health_bar_of_four_empties_chunks_4_3_2_1_in_that_order_and_then_does_nothing()
    {
        var bar = _hud.panel!.GetComponentInChildren<UIHealthChunkBar>(includeInactive: true)!;
        StartSequencer("Stages");
        Assert.All(bar.healthBarChunks, c => Assert.Equal(bar.healthBarColorFull, c.Color));
        var emptiedInTurn = new List<string>();

        // Five takes on four chunks: the first recolours index 3, giving "4", the fourth recolours
        // index 0, giving "1", and the fifth changes no colour, giving an empty string.
        for (var take = 0; take < 5; take++)
        {
            var before = bar.healthBarChunks.Select(c => c.Color).ToList();
            bar.TakeHealthChunk();
            var changed = Enumerable.Range(0, 4).Where(i => bar.healthBarChunks[i].Color != before[i]).Select(i => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            emptiedInTurn.Add(string.Join(",", changed));
        }

        Assert.Equal(new[] { "4", "3", "2", "1", "" }, emptiedInTurn);
        Assert.Equal(4, bar.currentChunk);
        Assert.Equal(0, bar.remainingChunks);
    }

    [Fact]
    public void A_touch_on_the_running_game_screen_raises_the_tap_to_start_event()
    {
        var held = false;
        // The handler captures the variable, not its value, so changing held alters what the next
        // frame feeds. One frame pressed and one released make a single tap.
        Host.InputFeeding += input => input.FeedPointer(new System.Numerics.Vector2(640, 300), held);
        var tap = _hud.panel!.GetComponentInChildren<UITapToStart>(includeInactive: true)!;
        var taps = 0;
        tap.onTapToStart.AddListener(() => taps++);
        StartSequencer("Stages");

        held = true;
        Host.RunFrame();
        held = false;
        Host.RunFrame();

        Assert.Equal(1, taps);
    }
}
