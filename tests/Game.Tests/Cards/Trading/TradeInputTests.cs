/*
 * Sends pointer input through the running host to TradeInputManager and records which TradeButtons
 * fire. The constructor sets up the camera, the manager and a feed that passes on _pointer and
 * _held. Button places a collider at a chosen depth and logs its clicks, and Tap changes the two
 * fields while running frames.
 */
using System.Numerics;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Trading;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class TradeInputTests : GameTest
{
    /// <summary>
    /// The screen point that hits objects placed at x 0 and y 0, so the tests only have to vary the
    /// depth.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private Vector2 _pointer = Centre;
    private bool _held;

    public TradeInputTests()
    {
        // The handler reads the fields each time input is fed, so a test changes them and then
        // runs a frame for the change to take effect.
        Host.InputFeeding += input => input.FeedPointer(_pointer, _held);
        var camera = Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        Create("Input").AddComponent<TradeInputManager>();
    }

    /// <summary>
    /// Passing the same list to several buttons puts their presses into one log, which shows both
    /// which button fired and how often.
    /// </summary>
    private (TradeButton button, List<string> presses) Button(string name, float depth, List<string>? presses = null, bool tagged = true)
    {
        presses ??= new List<string>();
        var obj = Create(name);
        obj.Transform.Position = new Vector3(0, 0, depth);
        obj.AddComponent<BoxCollider>();
        if (tagged) obj.Tag = TradeButton.Tag;
        var button = obj.AddComponent<TradeButton>();
        var log = presses;
        button.onClick.AddPersistentListener(() => log.Add(name));
        return (button, presses);
    }

    /// <summary>
    /// Holds the pointer down for two frames and releases it in a third. Each test thus sees a
    /// whole tap, and the next one starts with the pointer up.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _pointer = at;
        _held = true;
        Host.RunFrame();
        Host.RunFrame();
        _held = false;
        Host.RunFrame();
    }

    [Fact]
    public void A_tap_through_a_card_presses_the_button_behind_it()
    {
        TradingGame.isActive = true;
        var card = Create("Card");
        card.Transform.Position = new Vector3(0, 0, 3);
        // The card is nearer than the button, at depth 3 against 6, and has a collider of its own,
        // so the pointer's line meets it first.
        card.AddComponent<BoxCollider>();
        var (_, presses) = Button("Accept", 6);

        Tap(Centre);

        Assert.Equal(new[] { "Accept" }, presses);
    }

    [Fact]
    public void A_tap_on_two_overlapping_buttons_presses_only_the_nearer()
    {
        TradingGame.isActive = true;
        var presses = new List<string>();
        // The far button is created first, so creation order cannot pass for the right choice.
        Button("Far", 8, presses);
        Button("Near", 5, presses);

        Tap(Centre);

        Assert.Equal(new[] { "Near" }, presses);
    }

    [Fact]
    public void An_untagged_object_with_a_button_component_is_passed_over()
    {
        TradingGame.isActive = true;
        var presses = new List<string>();
        // The untagged object is the nearer one, so the test fails if the component alone is
        // enough to make it a button.
        Button("Untagged", 4, presses, tagged: false);
        Button("Tagged", 7, presses);

        Tap(Centre);

        Assert.Equal(new[] { "Tagged" }, presses);
    }

    [Fact]
    public void Taps_while_no_duel_runs_or_beside_the_button_press_nothing()
    {
        var (_, presses) = Button("Accept", 6);

        // Each tap lacks one condition: the first hits the button while no duel is active, the
        // second comes during a duel but misses it.
        TradingGame.isActive = false;
        Tap(Centre);
        TradingGame.isActive = true;
        Tap(new Vector2(40, 40));

        Assert.Empty(presses);
    }
}
