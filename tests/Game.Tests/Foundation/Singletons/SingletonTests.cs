/*
 * Covers the singleton forms of the game by reading their static instance under different scene
 * states. Database and PoolManager are created on demand or adopted from the scene, a
 * SafeInstancedComponent registers itself and is otherwise searched for, and a
 * SafeInstancedDataAsset comes from the resources. Where a test destroys objects, it runs a frame
 * before checking the result.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation.Pooling;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Tests.Foundation.Singletons;

public sealed class SingletonTests : GameTest
{
    [Fact]
    public void With_no_instance_a_persistent_object_named_after_the_type_is_made()
    {
        var db = Database.instance;
        Assert.Equal("Database", db.Owner.Name);
        Assert.Same(Host.Scenes.Persistent, db.Owner.Scene);
        Assert.Same(db, Database.instance);
    }

    [Fact]
    public void A_single_instance_in_the_scene_is_adopted_and_renamed_but_not_made_persistent()
    {
        var scene = Host.Scenes.CreateScene("Level");
        var placed = scene.CreateObject("Pools").AddComponent<PoolManager>();
        // The one copy in the scene is used instead of a new one, and it keeps its scene, so it
        // goes away when that scene does.
        Assert.Same(placed, PoolManager.instance);
        Assert.Equal("PoolManager", placed.Owner.Name);
        Assert.Same(scene, placed.Owner.Scene);
    }

    [Fact]
    public void Copies_in_violation_of_the_pattern_are_all_destroyed_and_replaced()
    {
        var a = Create("A").AddComponent<Database>();
        var b = Create("B").AddComponent<Database>();

        // This read finds two copies, logs the error, condemns both and returns a third, new
        // object.
        var db = Database.instance;
        Host.RunFrame();

        Assert.True(Test.Capture.Contains(LogLevel.Error, "Class Database exists multiple times in violation of singleton pattern. Destroying all copies"));
        Assert.True(a.Owner.IsDestroyed);
        Assert.True(b.Owner.IsDestroyed);
        Assert.False(db.IsDestroyed);
        Assert.Same(Host.Scenes.Persistent, db.Owner.Scene);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_absent()
    {
        var first = Database.instance;
        first.Owner.Destroy();
        Host.RunFrame();
        Assert.NotSame(first, Database.instance);
    }

    [Fact]
    public void A_self_registering_singleton_is_the_last_one_created_and_is_otherwise_found()
    {
        // Unlike Database, this form returns null when nothing exists; it never makes an object by
        // itself.
        Assert.Null(Registered.instance);
        var placed = Create("X").AddComponent<Registered>();
        var newer = Create("Y").AddComponent<Registered>();
        Assert.Same(newer, Registered.instance);
        newer.Owner.Destroy();
        Host.RunFrame();
        // With the registered copy gone, the read falls back to a search and finds the older one.
        Assert.Same(placed, Registered.instance);
    }

    [Fact]
    public void A_data_asset_is_loaded_from_the_resources_by_its_type_name_or_reported_missing()
    {
        // No resource bears this type's name, so the result is null and the type name appears in
        // an error.
        Assert.Null(MissingAsset.instance);
        Assert.True(Test.Capture.Contains(LogLevel.Error, "MissingAsset"));
    }

    private sealed class Registered : SafeInstancedComponent<Registered>
    {
    }

    private sealed class MissingAsset : SafeInstancedDataAsset<MissingAsset>
    {
    }
}
