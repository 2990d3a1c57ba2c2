/*
 * Drives hand cards with a simulated pointer and checks what a press, a drag and a release do to
 * them. Arrange builds a camera, a backing collider and two cards, and hooks the input feed to the
 * pointer fields, so a test steers by changing those fields and running frames. The last test
 * needs no pointer and checks how a fan of card backs spaces its backs.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class DraggableCardTests : ShopTest
{
    private const int ClickerLayer = 8;
    /// <summary>
    /// A screen point that falls on the first card and not on the second, so a press here picks
    /// _card.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The input hook reads this and _held each time input is fed, so a change counts from the next
    /// frame run.
    /// </summary>
    private Vector2 _pointer = Centre;
    private bool _held;
    private DraggableCard _card = null!;
    private DraggableCard _other = null!;

    private void Arrange()
    {
        Start();
        // Hooked after Start, which sets up the host this event belongs to.
        Host.InputFeeding += input => input.FeedPointer(_pointer, _held);
        Host.Physics.Layers.Define(ClickerLayer, DraggableCard.CardClickerLayer);
        var camera = Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var clicker = Create("Clicker");
        clicker.Layer = ClickerLayer;
        // One unit behind the hand and far wider than it, so the pointer still has this collider
        // under it when a drag has left the card's own area.
        clicker.Transform.Position = new Vector3(0f, 0f, 5f);
        clicker.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.1f);
        var hand = Create("Hand");
        hand.Transform.Position = new Vector3(0f, 0f, 4f);
        _card = HandCard(hand, Vector3.Zero);
        // The cards are 0.6 wide and stand 1.5 apart, so their colliders do not overlap and a
        // press can only meet one of them.
        _other = HandCard(hand, new Vector3(1.5f, 0f, 0f));
        Host.RunFrame();
    }

    /// <summary>
    /// The body starts kinematic and without gravity, so the card hangs still in the hand; a played
    /// card is known by both settings being reversed.
    /// </summary>
    private DraggableCard HandCard(SceneObject hand, Vector3 local)
    {
        var obj = Create("Card", hand);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.9f, 0.05f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return obj.AddComponent<DraggableCard>();
    }

    /// <summary>
    /// Takes twelve frames: one to press, ten to move in equal steps, one to release at the last
    /// point. A rise of 90 moves the pointer 9 a frame.
    /// </summary>
    private void Drag(float screenRise)
    {
        _pointer = Centre;
        _held = true;
        Host.RunFrame();
        for (var i = 1; i <= 10; i++)
        {
            _pointer = Centre + new Vector2(0f, screenRise * i / 10f);
            Host.RunFrame();
        }

        _held = false;
        Host.RunFrame();
    }

    private bool ColliderOn(DraggableCard card) => card.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void A_card_released_high_enough_is_played_and_falls()
    {
        Arrange();

        Drag(90f);

        Assert.True(_card.played);
        var body = _card.GetComponent<Rigidbody>()!;
        Assert.True(body.UseGravity);
        Assert.False(body.IsKinematic);
        Assert.False(ColliderOn(_other));
    }

    [Fact]
    public void A_card_released_low_returns_to_its_place_and_every_hand_card_can_be_pressed_again()
    {
        Arrange();
        var home = _card.Transform.Position;

        Drag(10f);
        Assert.False(_card.played);
        // Checked right after the release, before the card has had time to travel home: the others
        // need not wait for it.
        Assert.True(ColliderOn(_other));
        Test.RunSeconds(1);

        Assert.Equal(home.Y, _card.Transform.Position.Y, 3);
        Assert.Equal(Vector3.One.X, _card.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void While_a_card_is_dragged_the_other_hand_cards_cannot_be_pressed()
    {
        Arrange();
        // The pointer is never let go here, so the checks see the card in mid-drag.
        _held = true;
        Host.RunFrame();
        _pointer = Centre + new Vector2(0f, 20f);
        Host.RunFrames(3);

        Assert.True(_card.dragging);
        Assert.False(ColliderOn(_other));
        Assert.True(_card.Transform.Position.Y > 0f, "The card follows the pointer.");
    }

    [Fact]
    public void While_dragging_is_switched_off_a_press_does_nothing()
    {
        Arrange();
        // Switched off after the scene is set up, so only the press itself is refused, before it
        // is even noted as a click.
        DraggableCard.canDrag = false;

        Drag(90f);

        Assert.False(_card.clicked);
        Assert.False(_card.played);
        Assert.Equal(0f, _card.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_fan_of_backs_of_one_stands_in_the_middle_of_five_slots()
    {
        Start();
        var fan = Create("Backs").AddComponent<CardBackFan>();
        fan.left = Create("Left").Transform;
        fan.right = Create("Right").Transform;
        fan.right.Position = new Vector3(2f, 0f, 0f);
        fan.yRotation = 0f;
        fan.cardBackTemplate = Create("Back");
        Host.RunFrame();

        fan.Fan(1);
        // The middle of the ends at 0 and 2.
        Assert.Equal(1f, Assert.Single(fan.list).Transform.Position.X, 4);

        // The second call replaces the single back, so four are listed and not five; each lies
        // 0.01 further along z than the one before.
        fan.Fan(4);
        Assert.Equal(4, fan.list.Count);
        Assert.Equal(new[] { 0f, 0.01f, 0.02f, 0.03f }, fan.list.Select(b => MathF.Round(b.Transform.Position.Z, 4)));
    }
}
