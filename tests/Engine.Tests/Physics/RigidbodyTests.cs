/*
 * Runs falling bodies through the engine host frame by frame and checks where they end up and how
 * fast they move. The scenes are built from `Card`, a body with the card's box shape, and `Table`,
 * a wide slab placed by its top surface. An upright card is 0.88 tall and rests with its centre at
 * 0.44; one turned 90 degrees about x lies flat and is 0.01 thick. Frames stand for fixed steps
 * here, so the frame count sets the simulated time.
 */
using System.Numerics;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Must equal the host's fixed step, as the falling test repeats the integration by hand with
    /// it.
    /// </summary>
    private const float Step = 0.02f;
    private readonly WorldScene _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The mesh comes before the collider so that the box takes the card's size.
    /// </summary>
    private Rigidbody Card(Vector3 position)
    {
        var card = _world.Object("card", position);
        card.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Card;
        card.AddComponent<BoxCollider>();
        return card.AddComponent<Rigidbody>();
    }

    /// <summary>A table whose top surface is at the given height.</summary>
    private BoxCollider Table(float top, float thickness = 0.1f, float x = 0f) =>
        _world.Box("table", new Vector3(x, top - thickness / 2f, 0), new Vector3(4, thickness, 4));

    [Fact]
    public void A_body_falls_under_gravity_step_by_step()
    {
        var body = Card(new Vector3(0, 10, 0));
        _world.Host.RunFrames(50);

        // Velocity first, then position, per fixed step.
        float y = 10f, v = 0f;
        for (var i = 0; i < 50; i++)
        {
            v += -9.81f * Step;
            y += v * Step;
        }

        // After 50 steps the speed is -9.81 and the height about 4.997. Moving before updating the
        // velocity would give about 5.193, so the order of the two matters.
        Assert.Equal(v, body.Velocity.Y, 3);
        Assert.Equal(y, body.Transform.Position.Y, 3);
        Assert.False(body.IsGrounded);
    }

    [Fact]
    public void A_card_comes_to_rest_on_the_table_and_stays()
    {
        var table = Table(top: 0.75f);
        var body = Card(new Vector3(0, 2, 0));
        body.Transform.EulerAngles = new Vector3(90, 0, 0);

        _world.Host.RunFrames(100);
        Assert.True(body.IsGrounded);
        Assert.Equal(0.75f, body.GetComponent<BoxCollider>()!.Bounds.Min.Y, 4);
        // Compared without tolerance: landing must clear the fall speed entirely, not just make it
        // small.
        Assert.Equal(0f, body.Velocity.Y);

        // A second run shows that gravity does not slowly push the resting card into the table.
        _world.Host.RunFrames(100);
        Assert.Equal(0.75f, body.GetComponent<BoxCollider>()!.Bounds.Min.Y, 4);
        Assert.Equal(table.Bounds.Max.Y, body.GetComponent<BoxCollider>()!.Bounds.Min.Y, 4);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_table()
    {
        Table(top: 0f, thickness: 0.01f);
        var body = Card(new Vector3(0, 1, 0));
        // At this speed the card moves 200 * 0.02 = 4 units in a step, 400 times the table's
        // thickness, so checking for overlap only at the end of a step would miss it.
        body.Velocity = new Vector3(0, -200, 0);
        _world.Host.RunFrames(5);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.GetComponent<BoxCollider>()!.Bounds.Min.Y, 4);
    }

    [Fact]
    public void Sliding_on_the_table_slows_to_a_stop()
    {
        Table(top: 0f);
        var body = Card(new Vector3(0, 0.2f, 0));
        body.Transform.EulerAngles = new Vector3(90, 0, 0);
        body.Velocity = new Vector3(1, 0, 0);
        _world.Host.RunFrames(200);
        Assert.True(MathF.Abs(body.Velocity.X) < 1e-3f);
        // The lower bound proves the card did slide, and the upper one that it was slowed: 200
        // steps at speed 1 would carry it 4 units.
        Assert.InRange(body.Transform.Position.X, 0.05f, 1f);
    }

    [Fact]
    public void A_body_lands_on_the_highest_solid_top_and_passes_triggers_and_other_columns()
    {
        Table(top: 0f);
        _world.Box("box on table", new Vector3(0, 0.25f, 0), new Vector3(1, 0.5f, 1));
        // The trigger lies right in the card's path, while the box at x = 3 is solid but beside
        // it; neither may stop the fall.
        var trigger = _world.Box("trigger above", new Vector3(0, 1.5f, 0), new Vector3(1, 0.2f, 1));
        trigger.IsTrigger = true;
        _world.Box("elsewhere", new Vector3(3, 5f, 0), new Vector3(1, 0.2f, 1));
        var body = Card(new Vector3(0, 3, 0));

        _world.Host.RunFrames(150);
        Assert.Equal(0.5f, body.GetComponent<BoxCollider>()!.Bounds.Min.Y, 4);
    }

    [Fact]
    public void A_body_passes_through_solid_colliders_on_an_ignored_layer()
    {
        Table(top: 0f);
        _world.Box("drag plane", new Vector3(0, 1f, 0), new Vector3(4, 0.01f, 4), layer: 8);
        var body = Card(new Vector3(0, 2, 0));
        _world.Host.Physics.IgnoreLayerCollision(0, 8);
        // Set as (0, 8) and read as (8, 0): the order of the two layers does not matter.
        Assert.True(_world.Host.Physics.GetIgnoreLayerCollision(8, 0));

        _world.Host.RunFrames(100);
        // This is the resting height on the table; held by the plane, the card would stop near
        // 1.005 + 0.44 = 1.445.
        Assert.Equal(0.44f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_stays_put_until_switched_and_then_falls()
    {
        Table(top: 0f);
        var body = Card(new Vector3(0, 1, 0));
        body.IsKinematic = true;
        // A kinematic body ignores this velocity too; otherwise 20 steps would move it 2 units
        // down.
        body.Velocity = new Vector3(0, -5, 0);
        _world.Host.RunFrames(20);
        Assert.Equal(1f, body.Transform.Position.Y);

        body.IsKinematic = false;
        _world.Host.RunFrames(100);
        Assert.True(body.IsGrounded);
        Assert.Equal(0.44f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_velocity_and_forces_change_it()
    {
        var body = Card(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        _world.Host.RunFrames(50);
        Assert.Equal(1f, body.Transform.Position.X, 3);

        body.Mass = 2f;
        // An impulse changes velocity by force over mass, 4 / 2 = 2, without scaling by the step's
        // length.
        body.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);
        _world.Host.RunFrame();
        Assert.Equal(new Vector3(1, 2, 0), body.Velocity);
    }

    [Fact]
    public void A_stacked_card_rests_on_the_card_below()
    {
        Table(top: 0f);
        var lower = Card(new Vector3(0, 0.5f, 0));
        lower.Transform.EulerAngles = new Vector3(90, 0, 0);
        var upper = Card(new Vector3(0.1f, 1.5f, 0));
        upper.Transform.EulerAngles = new Vector3(90, 0, 0);

        _world.Host.RunFrames(150);
        // The lower card's thickness of 0.01 is the expected height; falling through it would end
        // at 0.
        Assert.Equal(0.01f, upper.GetComponent<BoxCollider>()!.Bounds.Min.Y, 4);
    }
}
