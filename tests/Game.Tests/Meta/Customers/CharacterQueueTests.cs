/*
 * Checks how a customer queue places spawned customers along a path, sends the front one away and
 * copies its templates. The constructor builds one queue on a straight line of six units, with a
 * single exit path that starts where the line ends. The tests then give an order, let the host run
 * frames and read positions, counts and callbacks. Walks progress only while frames run, so a test
 * that follows a walk starts it first and counts frames afterwards.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Meta.Customers;

namespace Foilbound.Game.Tests.Meta.Customers;

public sealed class CharacterQueueTests : GameTest
{
    private readonly CharacterQueue _queue;

    public CharacterQueueTests()
    {
        _queue = Create("Queue").AddComponent<CharacterQueue>();
        // Customers 1 unit apart stand at x = 0, 1 and 2, and at 2 units per second a walk covers
        // 2 units in about 60 frames. The positions and frame counts in the tests rest on these
        // two values.
        _queue.queueSpacing = 1f;
        _queue.moveSpeed = 2f;
        _queue.path = Path("Line", Vector3.Zero, new Vector3(6f, 0f, 0f));
        _queue.exits.Add(new CharacterQueue.Exit { id = "Door", path = Path("DoorPath", new Vector3(6f, 0f, 0f), new Vector3(6f, 0f, -4f)) });
        Host.RunFrame();
    }

    private VectorPath Path(string name, params Vector3[] points)
    {
        var path = Create(name).AddComponent<VectorPath>();
        foreach (var point in points)
        {
            // A path follows transforms, not plain vectors, so each point needs an object of its
            // own. The order of the list is the order of travel.
            var obj = Create("Point", path.Owner);
            obj.Transform.Position = point;
            path.points.Add(obj.Transform);
        }

        return path;
    }

    /// <summary>
    /// Numbers the customers in the order they are made, so a name shows which one stands at the
    /// front: the third is Customer2.
    /// </summary>
    private int _made;

    private CasualCharacter Customer() => Create("Customer" + _made++).AddComponent<CasualCharacter>();

    [Fact]
    public void Spawned_customers_stand_a_spacing_apart_from_the_path_start_and_the_last_is_the_front()
    {
        _queue.SpawnCharacters(3, Customer);

        Assert.Equal(3, _queue.numInQueue);
        Assert.Equal(new[] { 0f, 1f, 2f }, _queue.queue.Select(c => c.Transform.Position.X));
        Assert.Equal("Customer2", _queue.nextCharacter!.Owner.Name);
    }

    [Fact]
    public void The_front_customer_leaving_by_an_exit_is_out_of_line_at_once_and_calls_back_at_the_exit_end()
    {
        _queue.SpawnCharacters(3, Customer);
        var leaving = _queue.nextCharacter!;
        var calls = 0;

        _queue.MoveNextCharacterToExit("Door", () => calls++);

        // No frame has run since the order to leave, so the count must drop with the call itself
        // and not at the end of the walk.
        Assert.Equal(2, _queue.numInQueue);
        Assert.DoesNotContain(leaving, _queue.queue);
        Host.RunFrames(60);
        Assert.True(_queue.isMoving);
        Assert.Equal(0, calls);

        // 4 units at 2 per second: two seconds of game time, and a frame more for the check that ends the walk.
        Host.RunFrames(62);
        Assert.False(_queue.isMoving);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(6f, 0f, -4f), leaving.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, -1f), Round(leaving.Transform.Forward));
    }

    [Fact]
    public void The_front_customer_walks_from_its_place_to_the_path_end_and_stays_in_line()
    {
        _queue.SpawnCharacters(3, Customer);
        var front = _queue.nextCharacter!;
        var calls = 0;

        _queue.MoveNextCharacterToEnd(() => calls++);
        Host.RunFrames(60);

        Assert.Equal(0, calls);
        // The front customer starts at x = 2 and has walked for about one second, which puts it
        // near x = 4. The margin allows for a few frames either way.
        Assert.InRange(front.Transform.Position.X, 3.9f, 4.1f);
        Host.RunFrames(62);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(6f, 0f, 0f), front.Transform.Position);
        Assert.Equal(3, _queue.numInQueue);
    }

    [Fact]
    public void An_unknown_exit_leaves_the_line_as_it_is()
    {
        _queue.SpawnCharacters(2, Customer);

        _queue.MoveNextCharacterToExit("Window");

        Assert.Equal(2, _queue.numInQueue);
        Assert.False(_queue.isMoving);
    }

    [Fact]
    public void A_spawned_customer_is_a_copy_of_a_database_template_under_the_queue()
    {
        var templates = Create("Templates");
        var template = Create("Template", templates).AddComponent<CasualCharacter>();
        var hat = Create("Hat", template.Owner);
        template.hats.Add(new CasualCharacter.BodyPart { name = "Hat", part = hat });
        templates.AddComponent<CharacterDatabase>().characters.Add(template);
        Host.RunFrame();

        var copy = _queue.SpawnCharacter();
        copy.style.hat = "";
        copy.RefreshStyle();

        Assert.NotSame(template, copy);
        Assert.Same(_queue.Transform, copy.Transform.Parent);
        // The copy's hat is hidden while the template's stays active, so the copy must refer to
        // its own body parts and not to those of the template.
        Assert.False(copy.hats[0].part!.ActiveSelf);
        Assert.Same(copy.Owner, copy.hats[0].part!.Parent);
        Assert.True(hat.ActiveSelf);
    }

    /// <summary>
    /// Removes the small float error that a rotation can leave in a direction, which would fail an
    /// exact comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
