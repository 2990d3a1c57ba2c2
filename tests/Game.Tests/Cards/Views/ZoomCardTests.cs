/*
 * Drives ZoomCard with simulated taps and stepped frames, then checks its static lock, its events
 * and the card's parent, pose, collider and body. Arrange has to run first in a test, because
 * CardAt and TapAt read the camera, anchor and table it stores in fields. A tap changes the card's
 * state at once, while the movement needs frames to pass, so the tests assert once right after the
 * tap and again after running ZoomFrames. The event handlers write to one list, which lets a test
 * check both the order of events and that no extra one was raised.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Tests.UI.PackFlow;

namespace Foilbound.Game.Tests.Cards.Views;

public sealed class ZoomCardTests : PackFlowTest
{
    // The zoom lasts 0.5 s: 30 frames of 1/60 s.
    private const int ZoomFrames = 30;

    /// <summary>
    /// Holds "zoom &lt;name&gt;" and "unzoom" in the order raised; comparing the whole list also
    /// catches a duplicate event.
    /// </summary>
    private readonly List<string> _events = new();
    private Camera _camera = null!;
    private Transform _anchor = null!;
    private SceneObject _table = null!;

    /// <summary>
    /// Builds the scene that the cards need. ZoomParent keeps a zero local offset under the anchor,
    /// because worldPositionStays is false, so a card moved below it can end exactly on the
    /// anchor's pose. The anchor is turned 180 degrees, which makes a missing rotation visible to
    /// the first test.
    /// </summary>
    private void Arrange()
    {
        StartRun();
        var cameraObject = Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        _camera = cameraObject.AddComponent<Camera>();
        _anchor = Create("ZoomAnchor").Transform;
        _anchor.Position = new Vector3(0, 0, 2);
        _anchor.Rotation = Transform.FromEuler(new Vector3(0, 180, 0));
        Create("ZoomParent").Transform.SetParent(_anchor, worldPositionStays: false);
        _table = Create("Table");
        ZoomCard.onZoomCard += (kind, _) => _events.Add("zoom " + kind?.name);
        ZoomCard.onUnzoomCard += () => _events.Add("unzoom");
    }

    /// <summary>
    /// Assembles the card while it is inactive, so that it becomes active only once its metadata,
    /// collider, optional body and zoomPosition are in place. The collider sits on the child Face,
    /// so the layer goes there and not on the card's root.
    /// </summary>
    private ZoomCard CardAt(string name, Vector3 position, bool withBody = false, string layer = "Card")
    {
        var obj = Host.Scenes.ActiveScene.CreateObject(name, _table.Transform);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var view = obj.AddComponent<Card>();
        view.metaData = Kind(name);
        var face = Host.Scenes.ActiveScene.CreateObject("Face", obj.Transform);
        face.AddComponent<BoxCollider>().Size = new Vector3(1, 1.4f, 0.1f);
        if (withBody) obj.AddComponent<Rigidbody>();
        var zoom = obj.AddComponent<ZoomCard>();
        zoom.zoomPosition = _anchor;
        obj.SetActive(true);
        face.Layer = Host.Physics.Layers.NameToLayer(layer);
        return zoom;
    }

    /// <summary>
    /// Projects the world point to the screen before pressing, so the tap meets whatever lies on
    /// the line from the camera to that point, which may be an object in front of the card.
    /// </summary>
    private void TapAt(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        Press(screen.X, screen.Y);
        Release();
    }

    /// <summary>
    /// Pixel (20, 20) is near a corner of the screen, away from where these tests put cards, so a
    /// response to it cannot depend on hitting one.
    /// </summary>
    private void TapEmptySpace()
    {
        Press(20, 20);
        Release();
    }

    [Fact]
    public void A_tap_zooms_the_card_onto_the_anchor_and_the_next_tap_anywhere_sends_it_back()
    {
        Arrange();
        var zoom = CardAt("Ace", new Vector3(-1, 0, 6), withBody: true);
        var body = zoom.rb!;
        body.UseGravity = true;
        body.IsKinematic = false;
        // The restored body keeps its place only without a pull; there is no table under the card.
        Host.Physics.Gravity = Vector3.Zero;

        // No frame is run here between the tap and the next checks: the event, the lock, the new
        // parent and the disabled collider must come with the tap, not with the end of the
        // movement.
        TapAt(new Vector3(-1, 0, 6));

        Assert.Equal(new[] { "zoom Ace" }, _events);
        Assert.True(ZoomCard.blockZooming);
        Assert.True(zoom.clicked && zoom.isZooming);
        Assert.Same(_anchor.GetChild(0), zoom.Transform.Parent);
        Assert.False(zoom.cardCollider!.Enabled);
        // The body is kinematic and without gravity while zoomed, so physics does not move the
        // card against the animation.
        Assert.Equal((false, true), (body.UseGravity, body.IsKinematic));

        Host.RunFrames(ZoomFrames);

        Assert.False(zoom.isZooming);
        Assert.True(Vector3.Distance(_anchor.Position, zoom.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or -1; the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(_anchor.Rotation, zoom.Transform.Rotation)) > 0.9999f);

        TapEmptySpace();
        Assert.False(zoom.clicked);
        // After 27 of the 30 frames the way back is still running, so "unzoom" must be missing;
        // the last 3 frames complete it. The event thus marks the arrival, not the tap.
        Host.RunFrames(ZoomFrames - 3);
        Assert.Equal(new[] { "zoom Ace" }, _events);
        Host.RunFrames(3);

        Assert.Equal(new[] { "zoom Ace", "unzoom" }, _events);
        Assert.False(ZoomCard.blockZooming);
        Assert.Same(_table.Transform, zoom.Transform.Parent);
        Assert.Equal(new Vector3(-1, 0, 6), zoom.Transform.Position);
        Assert.True(zoom.cardCollider.Enabled);
        // The body gets back the values it had before the zoom, gravity on and not kinematic, as
        // set at the start of the test.
        Assert.Equal((true, false), (body.UseGravity, body.IsKinematic));
    }

    [Fact]
    public void With_zooming_switched_off_taps_neither_zoom_nor_unzoom()
    {
        Arrange();
        var zoom = CardAt("Ace", new Vector3(0, 0, 6));
        SetParameter(ZoomCard.AllowCardZoomingId, false);

        TapAt(new Vector3(0, 0, 6));
        Assert.Empty(_events);

        SetParameter(ZoomCard.AllowCardZoomingId, true);
        TapAt(new Vector3(0, 0, 6));
        Host.RunFrames(ZoomFrames);
        // Switched off while the card is already up, the parameter also blocks the way back, so
        // the card stays clicked.
        SetParameter(ZoomCard.AllowCardZoomingId, false);
        TapEmptySpace();
        // Five frames more than a full return takes, so an unzoom that had wrongly started would
        // have raised its event by now.
        Host.RunFrames(ZoomFrames + 5);

        Assert.Equal(new[] { "zoom Ace" }, _events);
        Assert.True(zoom.clicked);
    }

    [Theory]
    [InlineData("Card", false)]
    [InlineData("Binder", false)]
    [InlineData("Default", true)]
    public void Only_colliders_of_the_card_and_binder_layers_in_front_block_the_tap(string frontLayer, bool zooms)
    {
        Arrange();
        var zoom = CardAt("Ace", new Vector3(0, 0, 6));
        var front = Create("Glass");
        // The pane stands at z = 4 between the camera and the card at z = 6, and at 3 by 3 units
        // it covers the line of the tap. On "Default" it is passed over and the card zooms; on
        // "Card" or "Binder" it takes the tap.
        front.Transform.Position = new Vector3(0, 0, 4);
        front.Layer = Host.Physics.Layers.NameToLayer(frontLayer);
        front.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.1f);

        TapAt(new Vector3(0, 0, 6));

        Assert.Equal(zooms, zoom.clicked);
    }

    [Fact]
    public void While_one_card_is_zoomed_a_tap_on_another_only_unzooms_the_first()
    {
        Arrange();
        var first = CardAt("Ace", new Vector3(-1.5f, 0, 6));
        var second = CardAt("King", new Vector3(1.5f, 0, 6));

        TapAt(new Vector3(-1.5f, 0, 6));
        Host.RunFrames(ZoomFrames);
        // This tap points at the King but is used up by sending the Ace back. The King can zoom
        // only with a further tap, after the 30 frames of the return have released the lock.
        TapAt(new Vector3(1.5f, 0, 6));

        Assert.False(first.clicked);
        Assert.False(second.clicked);
        Host.RunFrames(ZoomFrames);
        Assert.Equal(new[] { "zoom Ace", "unzoom" }, _events);

        TapAt(new Vector3(1.5f, 0, 6));
        Assert.Equal("zoom King", _events[^1]);
    }

    [Fact]
    public void An_animated_anchor_is_triggered_and_holds_the_card_for_one_and_a_half_seconds()
    {
        Arrange();
        var controller = new AnimatorController("Anchor");
        controller.AddState("Idle");
        controller.AddTrigger(ZoomCard.ZoomTrigger);
        var animator = _anchor.Owner.AddComponent<Animator>();
        animator.Controller = controller;
        // The card is created after the animator, so the animator is already on the anchor when
        // the card becomes active.
        var zoom = CardAt("Ace", new Vector3(0, 0, 6));

        TapAt(new Vector3(0, 0, 6));
        Host.RunFrames(ZoomFrames);
        Assert.True(animator.IsTriggerSet(ZoomCard.ZoomTrigger));
        // The 0.5 s movement is over, yet isZooming stays true because an animated anchor holds
        // the card longer; the tap that follows is therefore ignored.
        Assert.True(zoom.isZooming);

        TapEmptySpace();
        Assert.True(zoom.clicked);

        // Together with the 30 frames before, 2 s have passed since the first tap, which covers
        // the movement and the hold.
        RunSeconds(1.5);
        Assert.False(zoom.isZooming);
        TapEmptySpace();
        Assert.False(zoom.clicked);
    }

    [Fact]
    public void A_zoomed_card_that_is_destroyed_gives_the_lock_back()
    {
        Arrange();
        var zoomed = CardAt("Ace", new Vector3(-1.5f, 0, 6));
        var other = CardAt("King", new Vector3(1.5f, 0, 6));
        TapAt(new Vector3(-1.5f, 0, 6));
        // Only 5 of the 30 frames have run, so the card is destroyed in the middle of its
        // movement.
        Host.RunFrames(5);

        zoomed.Owner.Destroy();
        Host.RunFrame();

        Assert.False(ZoomCard.blockZooming);
        TapAt(new Vector3(1.5f, 0, 6));
        Assert.True(other.clicked);
    }

    [Fact]
    public void A_zoomed_card_that_is_disabled_gives_the_lock_back_and_returns_to_its_place_when_enabled_again()
    {
        Arrange();
        var zoom = CardAt("Ace", new Vector3(-1.5f, 0, 6));
        TapAt(new Vector3(-1.5f, 0, 6));
        Host.RunFrames(ZoomFrames);

        // The zoomed card hangs below the anchor, so switching the anchor off disables the card
        // with it. The lock and both flags must be released then, while the return to the table is
        // checked only after the anchor is active again.
        _anchor.Owner.SetActive(false);
        Host.RunFrame();

        Assert.False(ZoomCard.blockZooming);
        Assert.False(zoom.clicked || zoom.isZooming);

        _anchor.Owner.SetActive(true);
        Host.RunFrame();

        Assert.Same(_table.Transform, zoom.Transform.Parent);
        Assert.Equal(new Vector3(-1.5f, 0, 6), zoom.Transform.Position);
        Assert.True(zoom.cardCollider!.Enabled);
        TapAt(new Vector3(-1.5f, 0, 6));
        Assert.True(zoom.clicked);
    }
}
