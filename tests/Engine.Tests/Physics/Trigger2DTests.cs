/*
 * Checks when 2D trigger contacts begin and end, and who is told. `TriggerCounter` components
 * write each enter and exit into a journal, and the tests compare those journals after running
 * frames. The main scene, from `BuildWheel`, turns eight boxes past a fixed pin, moved either by
 * setting the transform or by a rotating body. Smaller scenes cover switched-off colliders, pairs
 * with and without triggers, turned shapes and handlers that throw. Changes to a scene are seen
 * only once a frame has run.
 */
using System.Numerics;
using Foilbound.Engine.Physics;

namespace Foilbound.Engine.Tests.Physics;

public sealed class Trigger2DTests : IDisposable
{
    private const int Pieces = 8;
    private readonly WorldScene _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A wheel of eight pieces 45 degrees apart from a start angle, each with a "PinPoint" box at radius 2, under a fixed circle pin at the top.</summary>
    private (SceneObject Wheel, TriggerCounter Pin, TriggerCounter[] Points) BuildWheel(float startDegrees = 22.5f)
    {
        // Points hang from pieces and pieces from the wheel, so turning the wheel carries every
        // box round at radius 2.
        var wheel = _world.Object("Wheel");
        var points = new TriggerCounter[Pieces];
        for (var i = 0; i < Pieces; i++)
        {
            var piece = _world.Object($"Piece {i + 1}", parent: wheel);
            piece.Transform.LocalEulerAngles = new Vector3(0, 0, startDegrees + i * 45f);
            var point = _world.Object($"PinPoint {i + 1}", parent: piece);
            point.Tag = "PinPoint";
            point.Transform.LocalPosition = new Vector3(0, 2f, 0);
            point.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.4f);
            points[i] = point.AddComponent<TriggerCounter>();
        }

        // The pin spans y 2.0 to 2.2 and a box at the top spans 1.8 to 2.2, so they touch while
        // the box is within about 7 degrees of the top. The default start of 22.5 degrees
        // therefore begins with no contact, and a start of 0 begins with piece 1 touching.
        var pinObject = _world.Object("Pin", new Vector3(0, 2.1f, 0));
        var pin = pinObject.AddComponent<CircleCollider2D>();
        pin.Radius = 0.1f;
        // Only the pin is a trigger, which is enough for both sides of a contact to be told.
        pin.IsTrigger = true;
        return (wheel, pinObject.AddComponent<TriggerCounter>(), points);
    }

    public static TheoryData<string> Drivers => new() { "code", "body" };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Each_wheel_piece_passing_the_pin_enters_and_exits_once_per_turn(string driver)
    {
        var (wheel, pin, points) = BuildWheel();
        // A box touches the pin over nearly 14 degrees, so steps of 3 cannot jump over a contact.
        const float degreesPerStep = 3f;
        var steps = (int)(360f / degreesPerStep);
        if (driver == "body")
        {
            var body = wheel.AddComponent<Rigidbody2D>();
            // Angular velocity is in degrees per second: 3 degrees per 0.02 second step is 150,
            // which gives the same full turn in 120 frames as the loop below.
            body.AngularVelocity = degreesPerStep / 0.02f;
            _world.Host.RunFrames(steps);
        }
        else
        {
            for (var i = 0; i < steps; i++)
            {
                wheel.Transform.EulerAngles = new Vector3(0, 0, (i + 1) * degreesPerStep);
                _world.Host.RunFrame();
            }
        }

        for (var i = 0; i < Pieces; i++)
        {
            var name = $"PinPoint {i + 1}";
            Assert.Equal(1, pin.Enters(name));
            Assert.Equal(1, pin.Exits(name));
            Assert.Equal(new[] { "enter Pin", "exit Pin" }, points[i].Journal);
        }

        // The total rules out entries from anything but the eight expected pairs of enter and
        // exit.
        Assert.Equal(2 * Pieces, pin.Journal.Count);
    }

    [Fact]
    public void Contacts_alternate_enter_and_exit_as_the_pin_passes_pieces()
    {
        var (wheel, pin, _) = BuildWheel();
        for (var i = 1; i <= 120; i++)
        {
            // Negative angles turn the wheel clockwise, bringing piece 1 from 22.5 degrees on the
            // other side up to the pin.
            wheel.Transform.EulerAngles = new Vector3(0, 0, -i * 3f);
            _world.Host.RunFrame();
        }

        // Turning clockwise, piece 1 reaches the pin first, then piece 2, 45 degrees behind it.
        Assert.Equal(2 * Pieces, pin.Journal.Count);
        Assert.Equal("enter PinPoint 1", pin.Journal[0]);
        Assert.Equal("exit PinPoint 1", pin.Journal[1]);
        Assert.Equal("enter PinPoint 2", pin.Journal[2]);
        // Strict alternation holds because pieces 45 degrees apart are never at the pin together.
        for (var i = 0; i < pin.Journal.Count; i++) Assert.StartsWith(i % 2 == 0 ? "enter" : "exit", pin.Journal[i]);
    }

    [Fact]
    public void Switching_a_collider_off_ends_its_contacts_and_switching_it_on_starts_them_again()
    {
        var (_, pin, points) = BuildWheel(startDegrees: 0f);
        _world.Host.RunFrame();
        Assert.Equal(new[] { "enter PinPoint 1" }, pin.Journal);

        // A disabled collider has not moved, yet its contact must still close with an exit on the
        // next frame.
        points[0].GetComponent<BoxCollider2D>()!.Enabled = false;
        _world.Host.RunFrame();
        Assert.Equal(new[] { "enter PinPoint 1", "exit PinPoint 1" }, pin.Journal);

        points[0].GetComponent<BoxCollider2D>()!.Enabled = true;
        _world.Host.RunFrame();
        Assert.Equal(new[] { "enter PinPoint 1", "exit PinPoint 1", "enter PinPoint 1" }, pin.Journal);

        // Deactivating the whole object ends the contact as disabling the collider does, and the
        // count below shows that no stale pair is kept.
        points[0].Owner.SetActive(false);
        _world.Host.RunFrame();
        Assert.Equal("exit PinPoint 1", pin.Journal[^1]);
        Assert.Equal(0, _world.Host.Physics.TriggerContactCount);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    public void Only_pairs_with_a_trigger_report_contacts(bool firstIsTrigger, bool secondIsTrigger, int enters)
    {
        var a = _world.Object("a");
        a.AddComponent<CircleCollider2D>().IsTrigger = firstIsTrigger;
        var counter = a.AddComponent<TriggerCounter>();
        // The objects are 3 apart in z, which 2D contacts ignore.
        var b = _world.Object("b", new Vector3(0.5f, 0.5f, 3f));
        b.AddComponent<BoxCollider2D>().IsTrigger = secondIsTrigger;

        // Three frames show that a lasting contact is reported once, not per frame, even when both
        // sides are triggers.
        _world.Host.RunFrames(3);
        Assert.Equal(enters, counter.Enters("b"));
    }

    [Fact]
    public void A_turned_box_is_touched_only_where_its_turned_shape_reaches()
    {
        var box = _world.Object("box");
        box.Transform.EulerAngles = new Vector3(0, 0, 45);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        var counter = box.AddComponent<TriggerCounter>();
        // The probe lies 0.85 from the centre along the box's length, inside its half-length of 1.
        // An upright bounding box would reach 0.78 on both axes and so also contain the second
        // position, which is why the turned shape itself has to be tested.
        var probe = _world.Object("probe", new Vector3(0.6f, 0.6f, 0));
        var circle = probe.AddComponent<CircleCollider2D>();
        circle.Radius = 0.05f;
        circle.IsTrigger = true;

        _world.Host.RunFrame();
        Assert.Equal(1, counter.Enters("probe"));

        // The same distance along the other diagonal is outside the thin turned box.
        probe.Transform.Position = new Vector3(-0.6f, 0.6f, 0);
        _world.Host.RunFrame();
        Assert.Equal(1, counter.Exits("probe"));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_side_still_hears()
    {
        var a = _world.Object("a");
        a.AddComponent<CircleCollider2D>().IsTrigger = true;
        // The throwing handler sits on one object and the counter on the other, so the exception
        // must not cut off the second notification or end the frame.
        a.AddComponent<ThrowingHandler>();
        var b = _world.Object("b");
        b.AddComponent<CircleCollider2D>();
        var counter = b.AddComponent<TriggerCounter>();

        _world.Host.RunFrame();
        Assert.Equal(1, counter.Enters("a"));
        Assert.True(_world.Test.Capture.Contains("pin jammed"));
    }

    /// <summary>
    /// Fails on enter with a message the test looks for in the captured log, so the two texts must
    /// stay the same.
    /// </summary>
    private sealed class ThrowingHandler : Component, ITriggerHandler2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("pin jammed");

        public void OnTriggerExit2D(Collider2D other) { }
    }
}
