/*
 * Checks the customers' queue and the shopkeeper's outfit in the real shop scene. Both tests go
 * through StartShop, which takes the run seed, marks the first-time flow as done and runs frames
 * until the shop and its HUD exist. One test then sends the front customer out, while the other
 * starts the shop under two seeds and compares the looks.
 */
using Foilbound.Engine.Characters;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta.Customers;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.Scenes.Shop;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>The customers and the shopkeeper's looks in the real shop scene.</summary>
public sealed class ShopGameCustomersTests : GameTest
{
    public ShopGameCustomersTests()
        : base(start: false)
    {
    }

    private void StartShop(int seed)
    {
        StartHost(new EngineOptions { Seed = seed });
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        Host.RunFrames(10);
    }

    [Fact]
    public void Three_customers_wait_in_line_in_different_outfits_and_the_front_one_leaves_by_the_door()
    {
        StartShop(11);
        var queue = Host.FindObjectOfType<CharacterQueue>()!;

        Assert.Equal(ShopGameCustomers.Waiting, queue.numInQueue);
        // Single also demands exactly one visible shirt on each customer; three distinct shirt
        // names then mean three different outfits.
        Assert.Equal(3, queue.queue.Select(c => c.shirts.Single(s => s.part!.ActiveSelf).name).Distinct().Count());
        Assert.All(queue.queue, c => Assert.True(c.hats.Count(h => h.part!.ActiveSelf) <= 1));
        var tag = WorldSpaceUI.objects.Single();
        Assert.Same(queue.nextCharacter!.Transform, tag.target);

        var done = false;
        queue.MoveNextCharacterToExit(ShopGameCustomers.LeaveExit, () => done = true);
        // The count drops from 3 to 2 at the call itself, before the walk ends; the callback
        // reports the arrival later.
        Assert.Equal(2, queue.numInQueue);
        Assert.True(Host.RunUntil(() => done, 1200));
        Assert.Empty(Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_shopkeeper_has_the_same_looks_whatever_the_run_seed()
    {
        var looks = new List<CharacterSetup>();
        foreach (var seed in new[] { 11, 12 })
        {
            StartShop(seed);
            var desk = Host.FindObjectOfType<DeskCharacter>()!;
            Assert.Equal(ShopGameScene.ShopkeeperSeed, desk.seed);
            looks.Add(desk.characterSetup!);
            // The character wears the very setup object the desk holds, while the two runs' setups
            // below are compared by equality.
            Assert.Same(desk.characterSetup, desk.character!.Applied);
        }

        Assert.Equal(looks[0], looks[1]);
    }
}
