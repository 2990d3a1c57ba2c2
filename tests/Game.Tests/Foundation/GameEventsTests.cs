/*
 * Checks the static GameEvents hub by subscribing handlers that write to a list, raising events
 * and comparing the list. Completing a level also raises the stored Level count, which must happen
 * before the handlers run. GameInit can be raised by a direct call or by the GameEvents component
 * during its first frames.
 */
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Foundation;

public sealed class GameEventsTests : GameTest
{
    [Fact]
    public void Each_completed_level_is_counted_before_any_subscriber_runs()
    {
        var seen = new List<(string Id, int Level)>();
        // The count is read while the handler runs, so the recorded pair shows whether the
        // increase came first.
        void Handler(string id) => seen.Add((id, GameEvents.Level));
        GameEvents.onLevelComplete += Handler;

        GameEvents.LevelComplete("OpenPack");
        GameEvents.LevelComplete("Trading");
        GameEvents.onLevelComplete -= Handler;
        // With the handler gone, this call adds nothing to the list but still brings the count to
        // 3.
        GameEvents.LevelComplete("OpenPack");

        Assert.Equal(new[] { ("OpenPack", 1), ("Trading", 2) }, seen);
        Assert.Equal(3, GameEvents.Level);
        Assert.Equal(3, Host.Preferences.GetInt("Level"));
    }

    [Fact]
    public void Each_event_reaches_its_subscribers_until_they_leave()
    {
        var seen = new List<string>();
        var upgrade = Create().AddComponent<Upgrade>();
        // Named local functions are used because -= needs an equal delegate; a second lambda with
        // the same text would not unsubscribe the first.
        void Init() => seen.Add("init");
        void Shop() => seen.Add("shop");
        void Start(string id) => seen.Add("start " + id);
        void Buy(IUpgrade bought) => seen.Add(ReferenceEquals(bought, upgrade) ? "bought" : "other");
        GameEvents.onGameInit += Init;
        GameEvents.onShopShown += Shop;
        GameEvents.onLevelStart += Start;
        GameEvents.onBuyUpgrade += Buy;

        RaiseAll(upgrade);
        GameEvents.onGameInit -= Init;
        GameEvents.onShopShown -= Shop;
        GameEvents.onLevelStart -= Start;
        GameEvents.onBuyUpgrade -= Buy;
        RaiseAll(upgrade);

        Assert.Equal(new[] { "init", "shop", "start x", "bought" }, seen);
        // Starting a level does not count it; LevelComplete does.
        Assert.Equal(0, GameEvents.Level);
    }

    private static void RaiseAll(IUpgrade upgrade)
    {
        GameEvents.GameInit();
        GameEvents.ShopShown();
        GameEvents.LevelStart("x");
        GameEvents.BuyUpgrade(upgrade);
    }

    [Fact]
    public void Handlers_run_in_the_order_they_were_added_and_game_init_is_raised_at_the_first_frame()
    {
        var order = new List<string>();
        GameEvents.onShopShown += () => order.Add("first");
        GameEvents.onShopShown += () => order.Add("second");
        // Added last yet expected first: the component raises it during the two frames, before
        // ShopShown is called. Its single entry also shows that the second frame does not raise it
        // again.
        GameEvents.onGameInit += () => order.Add("init");

        Create("Events").AddComponent<GameEvents>();
        Host.RunFrames(2);
        GameEvents.ShopShown();

        Assert.Equal(new[] { "init", "first", "second" }, order);
    }
}
