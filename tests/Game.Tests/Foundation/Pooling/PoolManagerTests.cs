/*
 * Pins down how PoolManager lends out clones of a template object. A template gets its pool either
 * from its first spawn or from a single WarmPool call, and the tests read that pool through the
 * shared instance's templateLookup, where CountAll covers free and lent clones and CountUsed only
 * the lent ones.
 */
using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation.Pooling;

namespace Foilbound.Game.Tests.Foundation.Pooling;

public sealed class PoolManagerTests : GameTest
{
    [Fact]
    public void Spawning_a_template_without_a_pool_makes_a_pool_of_one_and_a_second_spawn_makes_a_second_clone()
    {
        var template = Create("Coin");
        var first = PoolManager.SpawnObject(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var second = PoolManager.SpawnObject(template);

        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        var pool = PoolManager.instance.templateLookup[template];
        // The first spawn made a pool of one, and that clone was still out, so the second spawn
        // had to grow the pool to 2.
        Assert.Equal((2, 2), (pool.CountAll, pool.CountUsed));
    }

    [Fact]
    public void A_released_clone_is_deactivated_and_handed_out_again()
    {
        var template = Create("Spark");
        PoolManager.WarmPool(template, 2, null);
        var clone = PoolManager.SpawnObject(template);
        PoolManager.ReleaseObject(clone);

        Assert.False(clone.ActiveSelf);
        var pool = PoolManager.instance.templateLookup[template];
        Assert.Equal((2, 0), (pool.CountAll, pool.CountUsed));
        // Both warmed clones are free here, so this also fixes which one is chosen: the clone just
        // released, not the unused one.
        Assert.Same(clone, PoolManager.SpawnObject(template));
    }

    [Fact]
    public void Releasing_an_object_from_no_pool_deactivates_it_with_a_warning()
    {
        var stray = Create("Stray");
        PoolManager.ReleaseObject(stray);
        Assert.False(stray.ActiveSelf);
        Assert.True(Test.Capture.Contains(LogLevel.Warning, "No pool contains the object: Stray"));
    }

    [Fact]
    public void Warming_a_template_twice_fails()
    {
        var template = Create("Card");
        PoolManager.WarmPool(template, 1, null);
        var error = Assert.Throws<InvalidOperationException>(() => PoolManager.WarmPool(template, 1, null));
        Assert.Equal("Pool for template Card has already been created", error.Message);
    }

    [Fact]
    public void With_status_logging_each_change_is_reported_once_per_frame()
    {
        var template = Create("Gem");
        PoolManager.instance.logStatus = true;
        PoolManager.SpawnObject(template);
        Host.RunFrames(2);

        // Two frames run but only one message may match, so an unchanged pool must stay silent on
        // the second frame.
        Assert.Single(Test.Capture.Messages(LogLevel.Info), m => m == "Object Pool for Template: Gem In Use: 1 Total 1");
    }
}
