/*
 * Fires rays into small scenes of box colliders and checks which collider is hit, how far away,
 * where and on which face. Every test fills its own `WorldScene`, because xUnit creates a new
 * instance of the class for each test and disposes it afterwards. Most rays run along +z from z =
 * -10, so a surface at depth z is hit at distance z + 10. The cases go from plain ordering,
 * through the filters that leave colliders out, to turned, scaled and parented boxes.
 */
using System.Numerics;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly WorldScene _world = new();
    private PhysicsWorld Physics => _world.Host.Physics;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Shared by the tests whose boxes sit on the z axis; a box one unit deep centred at z = 0 has
    /// its near face at -0.5 and is hit at 9.5.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void Nearest_hit_and_all_hits_in_distance_order()
    {
        // The farther box is added first, so returning hits in order of creation would fail.
        var far = _world.Box("far", new Vector3(0, 0, 5));
        var near = _world.Box("near", new Vector3(0, 0, 0));
        _world.Box("aside", new Vector3(3, 0, 0));

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -0.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Same(near.Owner, hit.SceneObject);

        var all = Physics.RaycastAll(AlongZ);
        Assert.Equal(new Collider[] { near, far }, all.Select(h => h.Collider));
        Assert.Equal(new[] { 9.5f, 14.5f }, all.Select(h => h.Distance));
    }

    [Fact]
    public void Max_distance_cuts_off_farther_colliders()
    {
        _world.Box("near", new Vector3(0, 0, 0));
        // The limit is measured to the near face at 9.5, not to the box's centre at 10.
        Assert.False(Physics.Raycast(AlongZ, 9.4f));
        Assert.True(Physics.Raycast(AlongZ, 9.6f));
    }

    [Fact]
    public void Layer_masks_select_colliders_and_ignore_raycast_is_skipped_by_default()
    {
        Physics.Layers.Define(8, "Card");
        Physics.Layers.Define(9, "Binder");
        var front = _world.Box("front", new Vector3(0, 0, 0), layer: 0);
        var card = _world.Box("card", new Vector3(0, 0, 2), layer: 8);
        var binder = _world.Box("binder", new Vector3(0, 0, 4), layer: 9);
        // This box is closest to the ray's start, so it wins as soon as a mask lets its layer in.
        var hidden = _world.Box("hidden", new Vector3(0, 0, -3), layer: LayerTable.IgnoreRaycast);

        // Colliders on other layers do not block the ray.
        Assert.True(Physics.Raycast(AlongZ, out var hit, 1000f, Physics.Layers.GetMask("Card", "Binder")));
        Assert.Same(card, hit.Collider);
        Assert.Equal(new Collider[] { binder }, Physics.RaycastAll(AlongZ, 1000f, Physics.Layers.GetMask("Binder")).Select(h => h.Collider));

        // With no mask given, the hidden box is passed over and the next one, at z = 0, is hit;
        // `AllLayers` below brings it back.
        Assert.True(Physics.Raycast(AlongZ, out hit));
        Assert.Same(front, hit.Collider);
        Assert.True(Physics.Raycast(AlongZ, out hit, 1000f, PhysicsWorld.AllLayers));
        Assert.Same(hidden, hit.Collider);
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_not_hit()
    {
        var first = _world.Box("first", new Vector3(0, 0, 0));
        var second = _world.Box("second", new Vector3(0, 0, 2));
        var third = _world.Box("third", new Vector3(0, 0, 4));

        // The two nearer boxes drop out by different routes, one through its object and one
        // through its own switch, which leaves the third.
        first.Owner.SetActive(false);
        second.Enabled = false;
        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(third, hit.Collider);

        // The third box stays active itself; an inactive parent is enough to take it out of the
        // query.
        var parent = _world.Object("parent");
        third.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.False(Physics.Raycast(AlongZ));

        // The first box is still inactive, so the second is now the nearest that can be hit.
        second.Enabled = true;
        Assert.True(Physics.Raycast(AlongZ, out hit));
        Assert.Same(second, hit.Collider);
    }

    [Fact]
    public void Triggers_are_hit_unless_switched_off()
    {
        var trigger = _world.Box("trigger", new Vector3(0, 0, 0));
        trigger.IsTrigger = true;
        var solid = _world.Box("solid", new Vector3(0, 0, 2));

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(trigger, hit.Collider);

        // The switch belongs to this scene's physics world, so it does not leak into other tests.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(AlongZ, out hit));
        Assert.Same(solid, hit.Collider);
    }

    /// <summary>
    /// Columns are label, Euler angles, scale, ray origin, distance and normal, for a unit box at
    /// the origin. "turned" hits at 10 - (0.7071 - 0.3) = 9.593, because the edge nearest the ray
    /// lies at z = -0.7071 and the face falls back one unit per unit of x. "scaled" aims at x =
    /// 0.9, which only the doubled width reaches. "edge-on" swings the length of 4 onto z, so the
    /// face is at -2 and the distance is 8.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, Vector3> OrientedBoxes => new()
    {
        // A box turned 45 degrees about y: its local +x face faces (1, 0, -1) / sqrt 2.
        { "turned", new Vector3(0, 45, 0), Vector3.One, new Vector3(0.3f, 0, -10), 10f - (0.7071068f - 0.3f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        // Beyond the unturned half-width but inside the turned box's corner.
        { "corner", new Vector3(0, 45, 0), Vector3.One, new Vector3(-0.6f, 0, -10), 10f - (0.7071068f - 0.6f), Vector3.Normalize(new Vector3(-1, 0, -1)) },
        { "scaled", Vector3.Zero, new Vector3(2, 1, 1), new Vector3(0.9f, 0, -10), 9.5f, -Vector3.UnitZ },
        { "tilted", new Vector3(90, 0, 0), new Vector3(1, 1, 3), new Vector3(0, 0, -10), 9.5f, -Vector3.UnitZ },
        { "edge-on", new Vector3(0, 90, 0), new Vector3(4, 1, 1), new Vector3(0, 0, -10), 8f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(OrientedBoxes))]
    public void Oriented_boxes_are_hit_on_their_turned_faces(string label, Vector3 euler, Vector3 scale, Vector3 origin, float distance, Vector3 normal)
    {
        // The box is turned and scaled after it is created, so the ray must meet its current
        // transform rather than its shape at creation.
        var box = _world.Box(label, Vector3.Zero);
        box.Transform.EulerAngles = euler;
        box.Transform.LocalScale = scale;

        Assert.True(Physics.Raycast(new Ray(origin, Vector3.UnitZ), out var hit), label);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + Vector3.UnitZ * distance, hit.Point) < 1e-4f, $"{label}: point {hit.Point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"{label}: normal {hit.Normal}");
    }

    [Fact]
    public void A_box_follows_its_turned_parent_and_misses_where_it_is_not()
    {
        var parent = _world.Object("parent", new Vector3(5, 0, 0));
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        var box = _world.Box("child", Vector3.Zero, new Vector3(1, 0.2f, 1), parent: parent);
        box.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The parent's quarter turn about z carries the child to (5, 1, 0) and stands its thin side upright.
        Assert.True(Physics.Raycast(new Ray(new Vector3(5.05f, 1.4f, -10), Vector3.UnitZ), out var hit));
        // The turned child covers x 4.9 to 5.1 and y 0.5 to 1.5, which takes in (5.05, 1.4). The
        // two misses below are points it would cover if its own shape were not turned, (5.2, 1),
        // or if its offset were not, (6, 0).
        Assert.Same(box, hit.Collider);
        Assert.False(Physics.Raycast(new Ray(new Vector3(5.2f, 1f, -10), Vector3.UnitZ)));
        Assert.False(Physics.Raycast(new Ray(new Vector3(6f, 0f, -10), Vector3.UnitZ)));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_box_does_not_hit_it()
    {
        _world.Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        var beyond = _world.Box("beyond", new Vector3(0, 0, 5));
        // The ray leaves the first box through its far face at z = 1, and that exit does not count
        // as a hit either.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(beyond, hit.Collider);
    }

    [Fact]
    public void A_box_collider_takes_the_card_shape_of_its_renderer_unless_sized()
    {
        var card = _world.Object("card");
        // The mesh is set before the collider is added, so there is a shape to take the size from.
        card.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Card;
        var fitted = card.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(0.63f, 0.88f, 0.01f), fitted.Size);

        var inactive = _world.Object("inactive");
        inactive.SetActive(false);
        inactive.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Card;
        var sized = inactive.AddComponent<BoxCollider>();
        // The size is set while the object is inactive; activating it afterwards must not replace
        // that size with the card's.
        sized.Size = new Vector3(2, 2, 2);
        inactive.SetActive(true);
        Assert.Equal(new Vector3(2, 2, 2), sized.Size);
    }
}
