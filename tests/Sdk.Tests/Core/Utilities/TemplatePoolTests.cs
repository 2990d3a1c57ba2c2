/*
 * Covers the pools that clone a template object, clone a template's component, or build components
 * on fresh scene objects, along with GetFirstComponents. All of them work on real objects in the
 * active scene of a headless SdkHost, so the tests can watch active flags, parents and transforms.
 * Destruction is checked after a RunFrame. Templates come either from the Template helper or from
 * a builder registered with the host under a resource path.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

[Collection(StaticStateCollection.Name)]
public sealed class TemplatePoolTests : IDisposable
{
    private readonly SdkHost _sdk = new();

    public void Dispose() => _sdk.Dispose();

    private Scene Scene => _sdk.Host.Scenes.ActiveScene;

    /// <summary>
    /// Position and rotation are reset either way; only the scale depends on the flag. The template
    /// is scaled by 2, so a clone has 2 when the scale is kept and 1 when it is not.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void Clones_are_made_at_the_origin_under_the_parent_and_are_active_only_while_handed_out(bool keepScale, float scale)
    {
        var template = Template();
        var parent = Scene.CreateObject("Parent");
        var events = new List<string>();
        var pool = new TemplateObjectPool(template, parent.Transform, keepScale, initialSize: 1);
        pool.Created += c => events.Add("created " + c.Name);
        pool.Taken += c => events.Add("taken");
        pool.Returned += c => events.Add("returned");
        pool.Destroying += c => events.Add("destroying");
        // The constructor has already made this clone, before any handler was attached. That is
        // why the expected events start with "taken" and hold a "created" entry only for the
        // second clone.
        var idle = Assert.Single(parent.Transform.Children).Owner;
        Assert.False(idle.ActiveSelf);

        var first = pool.Get();
        var second = pool.Get();
        Assert.Same(idle, first);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, new Vector3(scale)), (second.Transform.LocalPosition, second.Transform.LocalRotation, second.Transform.LocalScale));
        Assert.Same(parent.Transform, second.Transform.Parent);

        pool.Release(first);
        // Clear destroys what is idle, here the first clone alone. The second is still handed out,
        // so just one "destroying" is expected.
        pool.Clear();
        _sdk.Host.RunFrame();

        Assert.False(first.ActiveSelf);
        Assert.True(first.IsDestroyed);
        Assert.False(template.IsDestroyed);
        Assert.Equal(["taken", "created " + second.Name, "taken", "returned", "destroying"], events);
    }

    [Fact]
    public void A_component_pool_hands_out_the_template_component_of_each_clone()
    {
        // The label is set before the pool exists, so finding it on the marker shows that the
        // clone carries the template's field values.
        var template = Template().AddComponent<Marker>();
        template.label = "template";
        var pool = new TemplateComponentPool<Marker>(template);

        var marker = pool.Get();

        Assert.NotSame(template, marker);
        Assert.Equal("template", marker.label);
        Assert.True(marker.Owner.ActiveSelf);
        pool.Release(marker);
        Assert.False(marker.Owner.ActiveSelf);
        Assert.Same(marker, pool.Get());
    }

    [Fact]
    public void A_pool_loads_its_template_by_name_once_and_an_unknown_name_is_refused()
    {
        var builds = 0;
        // The builder counts its own runs. Two pools then use the same path, and a count of 1
        // shows that they share one loaded template.
        _sdk.Host.Templates.Register("Pools/Coin", coin =>
        {
            builds++;
            coin.AddComponent<Marker>().label = "coin";
            coin.Transform.LocalScale = new Vector3(3f);
        });
        var parent = Scene.CreateObject("Parent");

        var objects = new TemplateObjectPool("Pools/Coin", parent.Transform);
        var markers = new TemplateComponentPool<Marker>("Pools/Coin");
        var coin = objects.Get();
        var marker = markers.Get();

        Assert.Equal(1, builds);
        // The object is named after the last part of the path, and its scale of 3 survives
        // although no scale option is passed.
        Assert.Equal(("Coin", new Vector3(3f)), (coin.Name, coin.Transform.LocalScale));
        Assert.Same(parent.Transform, coin.Transform.Parent);
        Assert.Equal("coin", coin.GetComponent<Marker>()!.label);
        Assert.Equal("coin", marker.label);
        Assert.False(_sdk.Host.Templates.Load("Pools/Coin")!.ActiveSelf);

        // The constructor itself refuses the path, so a wrong name shows up before the first Get.
        // Only the start of the message is compared, because ArgumentException may append the
        // parameter name.
        var unknown = Assert.Throws<ArgumentException>(() => new TemplateObjectPool("Pools/Gem"));
        Assert.StartsWith("There is no template at the resource path 'Pools/Gem'.", unknown.Message, StringComparison.Ordinal);
        _sdk.Host.Templates.Register("Pools/Plain", _ => { });
        var plain = Assert.Throws<ArgumentException>(() => new TemplateComponentPool<Marker>("Pools/Plain"));
        Assert.StartsWith("The template at the resource path 'Pools/Plain' has no Marker.", plain.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_component_pool_makes_each_component_on_an_object_of_its_own()
    {
        var pool = new SceneComponentPool<Marker>(initialSize: 2);
        // This pool has no template: its objects are recognised by the name of the component type
        // and lie at the root of the scene.
        var made = Scene.RootObjects.Where(o => o.Name == nameof(Marker)).ToList();
        Assert.Equal(2, made.Count);
        Assert.All(made, o => Assert.False(o.ActiveSelf));

        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();

        Assert.Equal(3, new[] { a.Owner, b.Owner, c.Owner }.Distinct().Count());
        Assert.All(new[] { a, b, c }, m => Assert.True(m.Owner.ActiveSelf));
        // With an idle limit of 0 a released component cannot be kept, so its whole object is
        // destroyed.
        pool.MaximumInactiveElements = 0;
        pool.Release(c);
        _sdk.Host.RunFrame();
        Assert.True(c.Owner.IsDestroyed);
    }

    [Fact]
    public void First_components_are_taken_from_the_objects_that_have_one_in_order()
    {
        var scene = Scene;
        var a = scene.CreateObject("a");
        var first = a.AddComponent<Marker>();
        a.AddComponent<Marker>();
        var b = scene.CreateObject("b");
        var c = scene.CreateObject("c");
        var third = c.AddComponent<Marker>();

        // The second Marker on a is ignored and b, which has none, is skipped without leaving a
        // null, so three objects give two results.
        Assert.Equal([first, third], new[] { a, b, c }.GetFirstComponents<Marker>());
    }

    /// <summary>
    /// Position, rotation and scale all differ from their defaults; otherwise a clone that wrongly
    /// copied them would look the same as one that was reset.
    /// </summary>
    private SceneObject Template()
    {
        var template = Scene.CreateObject("Template");
        template.Transform.LocalPosition = new Vector3(3, 4, 5);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        template.Transform.LocalScale = new Vector3(2f);
        return template;
    }

    /// <summary>A component with a field the clones copy.</summary>
    public sealed class Marker : Component
    {
        public string label = "";
    }
}
