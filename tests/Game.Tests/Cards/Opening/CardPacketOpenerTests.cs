/*
 * Drives the pack-opening stage with simulated presses and drags and checks how far the pack
 * tears, when it opens and when the next stage takes over. Arrange builds an opener with rigs,
 * masks, particles and help screen for one of the two art sets, starts it and runs a frame; a test
 * then presses, drags by fractions of the screen and reads the progress in maxOpen. The standard
 * set tears downwards, the alternative one to the right. Progress is the dragged fraction divided
 * by 0.35, and the pack opens past 0.9 or on a fast flick.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;

using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Tests.UI.PackFlow;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Cards.Opening;

public sealed class CardPacketOpenerTests : PackFlowTest
{
    /// <summary>
    /// Allowance for progress summed over many small frames. Values that must not move at all are
    /// compared without it.
    /// </summary>
    private const float Precision = 1e-4f;

    private CardPacketOpener _opener = null!;
    /// <summary>
    /// This pack rig and the hand rig below belong to the art set under test, so the tests can read
    /// them without asking which set was chosen.
    /// </summary>
    private Animator _pack = null!;
    private Animator _hand = null!;
    private SceneObject _lowEffect = null!;
    private SceneObject _highEffect = null!;
    private Image _leftMask = null!;
    private Image _openMask = null!;
    private ParticleEmitter _stars = null!;
    private ParticleEmitter _trail = null!;
    private Transform _cam = null!;
    private UIOpenPacketScreen _screen = null!;

    /// <summary>
    /// Has to run first in each test, since it fills the fields and starts the opener. That start
    /// already counts as an opening of the selected pack type.
    /// </summary>
    private void Arrange(bool alternative = false)
    {
        StartRun(alternative);
        var root = Create("CardOpener");
        // Kept inactive until every reference is set and the help screen exists, so that nothing
        // run on activation meets a half-built opener.
        root.SetActive(false);
        _opener = root.AddComponent<CardPacketOpener>();
        _cam = Create("OpenerCamera").Transform;
        _cam.SetParent(root.Transform);
        _opener.cam = _cam;
        _pack = Rig(root, "Pack");
        _hand = Rig(root, "Hand");
        // The second pair of rigs goes to whichever art set is not under test, by crossing the two
        // assignments below.
        var altPack = Rig(root, "PackAlt");
        var altHand = Rig(root, "HandAlt");
        (_opener.cardAnimator, _opener.handAnimator) = alternative ? (altPack, altHand) : (_pack, _hand);
        (_opener.cardAnimatorAlt, _opener.handAnimatorAlt) = alternative ? (_pack, _hand) : (altPack, altHand);
        _lowEffect = Create("Sparkle");
        _highEffect = Create("Glow");
        // The thresholds lie on either side of 0.5, so that a half-torn pack shows one effect and
        // not the other.
        _opener.openingEffects.Add(new CardPacketOpener.OpeningEffect { obj = _lowEffect, threshHold = 0.3f });
        _opener.openingEffects.Add(new CardPacketOpener.OpeningEffect { obj = _highEffect, threshHold = 0.6f });
        _leftMask = Create("LeftMask").AddComponent<Image>();
        _opener.leftOpeningMask = _leftMask;
        _opener.rightOpeningMask = Create("RightMask").AddComponent<Image>();
        _openMask = Create("OpenMask").AddComponent<Image>();
        _opener.openMask = _openMask;
        _stars = Create("Stars").AddComponent<ParticleEmitter>();
        _trail = Create("Trail").AddComponent<ParticleEmitter>();
        _opener.starParticles = _stars;
        _opener.movingStarParticles = _trail;
        _opener.movingStarParticlesStart = Create("TrailStart").Transform;
        _opener.movingStarParticlesEnd = Create("TrailEnd").Transform;
        // Ten units along one axis make the trail's position easy to read: at progress 0.5 it
        // stands at x = 5.
        _opener.movingStarParticlesEnd.Position = new Vector3(10, 0, 0);
        _opener.rightHand = Create("RightHand").Transform;

        var screenObject = Create("OpenPacketScreen");
        screenObject.SetActive(false);
        _screen = screenObject.AddComponent<UIOpenPacketScreen>();
        _screen.panel = Create("Panel");
        _screen.helpSwipeRight = Create("HelpRight");
        _screen.helpSwipeDown = Create("HelpDown");
        _screen.helpSwipeUp = Create("HelpUp");
        screenObject.SetActive(true);

        root.SetActive(true);
        _opener.StartGame();
        Host.RunFrame();
    }

    /// <summary>
    /// Builds an animator under the opener's root with both states the opener plays, named by its
    /// own constants, because the tests identify the current state by name.
    /// </summary>
    private Animator Rig(SceneObject root, string name)
    {
        var controller = new AnimatorController(name);
        controller.AddState(CardPacketOpener.OpeningState, 1f);
        controller.AddState(CardPacketOpener.OpenedState, 0.5f);
        var obj = Host.Scenes.ActiveScene.CreateObject(name, root.Transform);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The position is in pixels with y growing upwards, so a downward tear is a negative drag. The
    /// default starts high to leave room below.
    /// </summary>
    private void StartTear(float x = 640, float y = 600) => Press(x, y);

    /// <summary>
    /// Each case moves 0.01 of the screen per frame, well below the 0.05 that counts as a flick.
    /// The progress is the fraction over 0.35: 0.31 / 0.35 = 0.8857, just short of the 0.9 that
    /// opens the pack.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 10, 0.2857f)]
    [InlineData(0.20f, 20, 0.5714f)]
    [InlineData(0.31f, 31, 0.8857f)]
    public void A_slow_downward_drag_tears_a_third_of_a_screen_to_the_whole_pack(float fraction, int steps, float progress)
    {
        Arrange();
        StartTear();

        DragBy(0, -fraction, steps);

        Assert.Equal(progress, _opener.maxOpen, Precision);
        Assert.False(_opener.opened);
        Assert.False(_opener.forceOpen);
        var scrubbed = _pack.GetCurrentStateInfo(0);
        // Speed 0 with a moving normalized time means that the drag sets the animation's position
        // and the clock does not. The hand is kept at the same point as the pack.
        Assert.Equal((CardPacketOpener.OpeningState, 0f), (scrubbed.Name, _pack.Speed));
        Assert.Equal(progress, scrubbed.NormalizedTime, Precision);
        Assert.Equal(progress, _hand.GetCurrentStateInfo(0).NormalizedTime, Precision);
    }

    [Fact]
    public void A_downward_drag_past_nine_tenths_opens_the_pack_and_ignores_input_afterwards()
    {
        Arrange();
        StartTear();

        // 0.32 / 0.35 is about 0.914, past 0.9, so the pack opens through the tear itself and
        // forceOpen stays false.
        DragBy(0, -0.32f, 32);

        Assert.True(_opener.opened);
        Assert.False(_opener.forceOpen);
        Assert.Equal(0.32f / 0.35f, _opener.maxOpen, Precision);
        Assert.Equal((CardPacketOpener.OpenedState, 1f), (_pack.GetCurrentStateInfo(0).Name, _pack.Speed));
        Assert.Equal(CardPacketOpener.OpenedState, _hand.GetCurrentStateInfo(0).Name);
        Assert.True(_stars.IsPlaying);
        // Once open, the mask takes fixed end values and no longer follows the progress, which
        // stopped near 0.914.
        Assert.Equal((Vector3.One, 0.5f), (_leftMask.Transform.LocalScale, _leftMask.FillAmount));

        var progress = _opener.maxOpen;
        // Three more frames of tearing and a release: the progress must not move, and the release
        // must not be stored, so lastDT keeps its 0.
        DragBy(0, -0.03f, 3);
        Release();

        Assert.Equal(progress, _opener.maxOpen);
        Assert.Equal(0f, _opener.lastDT);
    }

    [Fact]
    public void Two_drags_add_up_because_the_second_is_measured_from_the_progress_at_the_release()
    {
        Arrange();
        StartTear();
        DragBy(0, -0.2f, 20);
        Release();

        // The release stores the progress reached, 0.2 / 0.35, as the base for the next drag.
        Assert.Equal(0.5714f, _opener.lastDT, Precision);
        Assert.False(_opener.mouseDown);

        // Pressing at another height adds nothing, because a drag is measured from its own press.
        StartTear(640, 500);
        DragBy(0, -0.1f, 10);

        Assert.Equal(0.5714f + 0.2857f, _opener.maxOpen, Precision);
        Assert.False(_opener.opened);

        // The sum so far is 0.8571. Another 0.02 / 0.35 = 0.0571 brings it to 0.9143 and opens the
        // pack.
        DragBy(0, -0.02f, 2);

        Assert.True(_opener.opened);
    }

    [Fact]
    public void After_a_horizontal_release_a_new_rightward_drag_first_lowers_the_progress_then_raises_it()
    {
        Arrange(alternative: true);
        StartTear(200, 360);
        // 0.175 / 0.35 gives the 0.5 that the release stores.
        DragBy(0.175f, 0, 18);
        Release();
        Assert.Equal(0.5f, _opener.lastDT, Precision);

        StartTear(400, 360);
        // Each further 0.0875 is a quarter of the full tear. Measured against the stored 0.5, the
        // drags of 0.25, 0.5 and 0.75 give 0.25, 0 and 0.25, the distance between the two.
        DragBy(0.0875f, 0, 9);
        Assert.Equal(0.25f, _opener.maxOpen, Precision);

        DragBy(0.0875f, 0, 9);
        Assert.Equal(0f, _opener.maxOpen, Precision);

        DragBy(0.0875f, 0, 9);
        Assert.Equal(0.25f, _opener.maxOpen, Precision);
        // The open mask's fill is the progress itself, unlike the side masks, which scale it down.
        Assert.Equal(0.25f, _openMask.FillAmount, Precision);
        Assert.False(_opener.opened);
    }

    /// <summary>
    /// For each art set, one drag runs opposite to the tear or along it in reverse, and one runs
    /// across it. In the right direction 0.3 would give a progress of 0.857, so the exact 0 shows
    /// that direction is checked as well as distance.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.3f)]
    [InlineData(false, 0.15f, 0f)]
    [InlineData(true, -0.15f, 0f)]
    [InlineData(true, 0f, -0.3f)]
    public void A_drag_against_the_tear_leaves_the_progress_where_it_was(bool alternative, float fractionX, float fractionY)
    {
        Arrange(alternative);
        StartTear(640, 200);

        DragBy(fractionX, fractionY, 30);

        Assert.Equal(0f, _opener.maxOpen);
        Assert.False(_opener.opened);
    }

    /// <summary>
    /// The vertical limit lies between 30 and 40 pixels and the horizontal one between 60 and 70,
    /// as each is a twentieth of its own screen side. The alternative set takes the leftward flick
    /// and not an equal one to the right.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -40f, true)]
    [InlineData(false, 0f, -30f, false)]
    [InlineData(true, -70f, 0f, true)]
    [InlineData(true, -60f, 0f, false)]
    [InlineData(true, 70f, 0f, false)]
    public void A_flick_of_more_than_a_twentieth_of_the_screen_in_one_frame_opens_the_pack_at_once(bool alternative, float dx, float dy, bool opens)
    {
        Arrange(alternative);
        StartTear(640, 360);

        // The whole movement falls into one frame, since the limit applies to the step between two
        // frames and not to the length of the drag.
        Frame(640 + dx, 360 + dy, true);

        Assert.Equal(opens, _opener.forceOpen);
        Assert.Equal(opens, _opener.opened);
    }

    [Fact]
    public void Effects_switch_on_at_their_thresholds_and_the_trail_and_masks_follow_the_progress()
    {
        Arrange();
        Assert.False(_lowEffect.ActiveSelf);
        Assert.False(_highEffect.ActiveSelf);

        StartTear();
        // 0.175 / 0.35 is a progress of 0.5. That passes the threshold of 0.3 but not 0.6, puts
        // the trail halfway to x = 10, scales the mask to 0.5 and fills it to 0.5 × 0.125 =
        // 0.0625.
        DragBy(0, -0.175f, 18);

        Assert.True(_lowEffect.ActiveSelf);
        Assert.False(_highEffect.ActiveSelf);
        Assert.Equal(5f, _trail.Transform.Position.X, 1e-3f);
        AssertNear(new Vector3(0.5f), _leftMask.Transform.LocalScale);
        Assert.Equal(0.5f * 0.125f, _leftMask.FillAmount, Precision);
        Assert.True(_trail.ParticleCount > 0);

        // Adds 0.143, for a progress of about 0.643, which passes the second threshold.
        DragBy(0, -0.05f, 5);
        Assert.True(_highEffect.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 4.448f, 13.307f, 0.305f, 32.491f, true)]
    [InlineData(true, 4.42f, 11.48f, 1.62f, 0f, false)]
    public void The_camera_and_the_right_hand_are_placed_by_the_art_set(bool alternative, float x, float y, float z, float pitch, bool handShown)
    {
        // The pose is read relative to the opener's root, the camera's parent.
        Arrange(alternative);

        Assert.Equal(new Vector3(x, y, z), _cam.LocalPosition);
        Assert.Equal(pitch, _cam.LocalEulerAngles.X, 1e-3f);
        Assert.Equal(handShown, _opener.rightHand!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_stage_hands_over_one_and_a_half_seconds_of_real_time_after_the_opening_even_with_game_time_stopped()
    {
        Arrange();
        var next = Create("Reveal").AddComponent<RecordingStage>();
        var stages = Create("Stages").AddComponent<SimpleStageManager>();
        // The opener is stage 0 and the recording stage is stage 1, so a handover shows as index 1
        // and a single start.
        stages.shopStages.Add(new SimpleStageManager.ShopStage { stageManager = _opener, stageScene = _opener.Owner });
        stages.shopStages.Add(new SimpleStageManager.ShopStage { stageManager = next, stageScene = next.Owner });
        Host.RunFrame();
        // Switched on by hand, so that its going dark marks the moment of the handover.
        _screen.helpSwipeUp!.SetActive(true);
        StartTear();
        // A single step of 50 pixels is a flick, which fixes the opening to this frame, and the
        // delay is measured from it.
        Frame(640, 550, true);
        Assert.True(_opener.opened);

        // With game time stopped, a delay counted in scaled time would never run out.
        Host.Time.TimeScale = 0f;
        // 1.45 seconds fall just short of the delay and the further 0.1 goes past it, which pins
        // it between 1.45 and 1.55 seconds.
        RunSeconds(1.45);
        Assert.True(_screen.helpSwipeUp.ActiveSelf);
        Assert.Equal((0, 0), (stages.currentStageIndex, next.Starts));

        RunSeconds(0.1);
        Assert.False(_screen.helpSwipeUp.ActiveSelf);
        Assert.Equal((1, 1), (stages.currentStageIndex, next.Starts));
        Assert.False(_opener.Owner.ActiveSelf);

        // Waiting on shows that the handover happens once and is not repeated while time runs.
        RunSeconds(3);
        Assert.Equal(1, next.Starts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_shows_the_selected_pack_model_and_the_rolled_pack_s_first_card_of_the_art_set(bool alternative)
    {
        Arrange(alternative);
        var (packModel, packModelAlt) = (Create("Packet").AddComponent<CardPacket>(), Create("PacketAlt").AddComponent<CardPacket>());
        var label = Create("PackName").AddComponent<WorldText>();
        (alternative ? packModelAlt : packModel).packNameLabel = label;
        var views = new[] { "First", "FirstAlt", "Last", "LastAlt" }.Select(n => Create(n).AddComponent<Card>()).ToArray();
        (_opener.cardPacket, _opener.cardPacketAlt) = (packModel, packModelAlt);
        (_opener.firstCard, _opener.firstCardAlt, _opener.lastCard, _opener.lastCardAlt) = (views[0], views[1], views[2], views[3]);
        // Takes the second pack, because Arrange has already started the opener with the first,
        // and a leftover from that start would otherwise pass unnoticed.
        CardGameManager.SetSelectedPacket(Store.cardPackets[1]);

        _opener.StartGame();

        var pack = Store.cardPackets[1];
        var (shown, hidden) = alternative ? (packModelAlt, packModel) : (packModel, packModelAlt);
        Assert.Equal((true, false), (shown.Owner.ActiveSelf, hidden.Owner.ActiveSelf));
        Assert.Same(pack, shown.metaData);
        Assert.Equal(alternative ? pack.id.ToUpperInvariant() + "\nPACK" : "", label.Text);
        var firstKind = CardGameManager.cards![0];
        // In the order of the views above: the standard set shows the first rolled card in both
        // its first and last view, the alternative one only in its own first view.
        var expected = alternative ? new[] { false, true, false, false } : new[] { true, false, true, false };
        // Both the kind and the rolled instance have to match, so a view with the right kind but
        // another variant does not count.
        Assert.Equal(expected, views.Select(v => v.metaData == firstKind && v.instance == CardGameManager.cardsData![0]));
        if (alternative) Assert.False(views[0].Owner.ActiveSelf);
    }

    [Fact]
    public void The_swipe_hint_shows_after_three_seconds_without_a_drag_and_hides_when_tearing_resumes()
    {
        Arrange();
        var hint = _screen.helpSwipeRight!;
        hint.SetActive(false);
        StartTear();
        DragBy(0, -0.05f, 5);
        Release();

        // The idle time is counted after the release: nothing at 2.9 seconds, the hint by 3.1.
        RunSeconds(2.9);
        Assert.False(hint.ActiveSelf);
        RunSeconds(0.2);
        Assert.True(hint.ActiveSelf);

        StartTear(640, 500);
        // One frame of 0.01 is enough to hide the hint again; it does not wait for a set progress.
        DragBy(0, -0.01f, 1);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Starting_selects_the_first_pack_type_when_none_is_selected_and_holds_the_animations_for_scrubbing()
    {
        Arrange();

        Assert.Same(Store.cardPackets[0], CardGameManager.selectedPacket);
        Assert.Equal(6, CardGameManager.cards!.Count);
        // All four animators are held, those of the unused art set too, so none plays by itself
        // before a drag moves it.
        Assert.All(new[] { _pack, _hand, _opener.cardAnimatorAlt!, _opener.handAnimatorAlt! }, a => Assert.Equal(0f, a.Speed));
        Assert.Equal(0f, _openMask.FillAmount);
    }

    [Fact]
    public void The_first_opening_of_a_pack_type_is_reported_once_and_marked_in_the_preferences()
    {
        Arrange();
        var first = Store.cardPackets[0];
        var second = Store.cardPackets[1];
        // Already set here, because Arrange has started the opener once with this pack type.
        Assert.Equal(1, Host.Preferences.GetInt(first.id + ".hasBeenOpened", 0));

        // A repeat for the first type and two starts for the second: four starts in all with the
        // one in Arrange, but only one event for each type, in order of first opening.
        _opener.StartGame();
        CardGameManager.SetSelectedPacket(second);
        _opener.StartGame();
        _opener.StartGame();

        Assert.Equal(new[] { "card packet " + first.id + " first opened", "card packet " + second.id + " first opened" }, AnalyticsEvents());
        Assert.True(second.hasBeenOpened);
    }

    [Fact]
    public void The_swipe_hint_stays_hidden_once_more_than_two_packs_were_opened()
    {
        Arrange();
        // Written after the opener has started, so the count has to be read later than the start
        // for the hint to stay away.
        Host.Preferences.SetInt("Packets.Opened", 3);
        var hint = _screen.helpSwipeRight!;
        hint.SetActive(false);

        // Longer than the three seconds after which the hint would otherwise show.
        RunSeconds(4);

        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// Compares the distance between the points, so the errors of the three axes share one
    /// allowance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < Precision, $"{actual} is not {expected}");
}
