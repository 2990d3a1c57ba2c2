/*
 * Checks which material each slot of a mesh renderer uses, when a material is copied, and what
 * world bounds the renderer reports. The shared properties hand out the assigned materials
 * themselves, while reading the own ones puts copies in the slots, so changes to a copy stay with
 * one renderer. A fresh world per test supplies the objects.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Tests.Physics;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class MeshRendererTests : IDisposable
{
    private readonly WorldScene _world = new();

    public void Dispose() => _world.Dispose();

    private MeshRenderer Renderer(PrimitiveMesh mesh = PrimitiveMesh.Box)
    {
        var renderer = _world.Object("r").AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        return renderer;
    }

    [Fact]
    public void Reading_the_material_makes_an_own_copy_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("card") { Color = Color.Red };
        var a = Renderer();
        var b = Renderer();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read replaces this renderer's shared material with a copy; later reads return
        // that same copy, and the other renderer keeps the shared one.
        var own = a.Material!;
        own.Color = Color.Blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Equal("card (Instance)", own.Name);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void A_card_has_three_slots_filled_from_slot_zero_until_swapped()
    {
        var border = new Material("border");
        var renderer = _world.Object("card").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = border;
        renderer.Mesh = PrimitiveMesh.Card;
        // The material was set before the mesh became a card, so the two further slots take theirs
        // from slot zero.
        Assert.Equal(new[] { border, border, border }, renderer.SharedMaterials);

        var back = new Material("skin back");
        var slots = renderer.SharedMaterials;
        slots[1] = back;
        renderer.SharedMaterials = slots;
        Assert.Same(back, renderer.DrawMaterial(1));
        Assert.Same(border, renderer.DrawMaterial(2));

        // Reading the own materials copies them, so the texture lands on the copy. The shared list
        // then returns that copy too, which is why its slot has a texture while the assigned
        // material has none.
        renderer.Materials[1]!.MainTexture = new Texture(2, 2);
        Assert.Null(back.MainTexture);
        Assert.NotNull(renderer.SharedMaterials[1]!.MainTexture);
    }

    [Fact]
    public void A_slot_without_a_material_draws_with_slot_zero()
    {
        var renderer = Renderer(PrimitiveMesh.Card);
        var first = new Material("first");
        // One entry is fewer than the card's three slots, so slot 2 has nothing of its own.
        renderer.SharedMaterials = new Material?[] { first };
        Assert.Same(first, renderer.DrawMaterial(2));
    }

    [Fact]
    public void Bounds_are_the_world_box_round_the_turned_and_scaled_shape()
    {
        var renderer = Renderer(PrimitiveMesh.Card);
        renderer.Transform.Position = new Vector3(1, 2, 3);
        renderer.Transform.EulerAngles = new Vector3(0, 0, 90);
        renderer.Transform.LocalScale = new Vector3(2, 2, 2);
        var bounds = renderer.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), bounds.Center) < 1e-5f);
        // The card measures 0.63 by 0.88 by 0.01. Scaling doubles that to 1.26 by 1.76 by 0.02,
        // and the quarter turn about z swaps width and height.
        Assert.True(Vector3.Distance(new Vector3(1.76f, 1.26f, 0.02f), bounds.Size) < 1e-4f, bounds.Size.ToString());
    }

    [Fact]
    public void A_cloned_renderer_has_its_own_slots_and_copies_materials_on_first_read()
    {
        var shared = new Material("m");
        var renderer = Renderer();
        renderer.SharedMaterial = shared;
        var copy = renderer.Owner.Clone().GetComponent<MeshRenderer>()!;

        // Assigning on the clone must not reach the source, which would happen if both held the
        // same slot array.
        copy.SharedMaterial = new Material("other");
        Assert.Same(shared, renderer.SharedMaterial);
        var own = renderer.Material;
        Assert.NotSame(shared, own);
        Assert.NotSame(own, copy.Material);
    }
}
