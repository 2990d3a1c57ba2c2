/*
 * Checks what each kind of calendar day gives: coins, a skin or a card. Tests that collect first
 * put the last collection exactly one period back on the wanted day, which makes that day
 * collectable now, and then compare money, skins and saved cards. The highest pack tier bought,
 * read from the preferences, sets both the coin amounts and the pack a card is rolled from.
 */
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.Meta.Skins;

namespace Foilbound.Game.Tests.Meta.DailyRewards;

public sealed class RewardTests : DailyRewardTest
{
    // The shipped pack costs by tier are 10, 50, 200, 800 and 3000.
    [Theory]
    [InlineData(null, 1, 100)]
    [InlineData(null, 7, 700)]
    [InlineData(2, 3, 300)]
    [InlineData(3, 2, 400)]
    [InlineData(5, 7, 21000)]
    [InlineData(9, 2, 6000)]
    public void Coin_days_pay_the_day_times_the_best_pack_cost_and_at_least_the_day_times_100(int? highestTier, int day, double coins)
    {
        LaunchCalendar();
        // A null tier leaves the entry unset, so the floor of 100 applies and day 7 pays 700. Tier
        // 5 pays 7 x 3000 = 21000, and tier 9, above the five shipped tiers, is paid at the top
        // cost: 2 x 3000 = 6000.
        if (highestTier is { } tier) Host.Preferences.SetInt("HighestBoughtPacketTier", tier);

        Assert.Equal(coins, DailyRewardManager.GetRewardCoins(day));
    }

    [Fact]
    public void A_skin_day_unlocks_and_activates_its_skin_the_first_time_and_pays_coins_when_the_streak_reaches_it_again()
    {
        LaunchCalendar();
        var hands = SkinManager.GetSkinnedObject(SkinManager.Skin.SkinType.HAND)!;
        Assert.Equal("Bare Hand", hands.activeSkin!.ID);
        var money = Currencies.money.amount;
        Collected(Clock.Now.AddSeconds(-Period), day: 3);

        Manager.CollectReward();

        Assert.Equal(1, Host.Preferences.GetInt("HAND.skin.Royal Glove.isUnlocked", 0));
        Assert.Equal("Royal Glove", hands.activeSkin!.ID);
        Assert.Equal(money, Currencies.money.amount);
        Assert.True(Manager.GetReward(3).isClaimedOnce);

        // Puts the streak back on day 3 with the skin already owned, so this second collection
        // must fall back to coins.
        Collected(Clock.Now.AddSeconds(-Period), day: 3);
        Manager.CollectReward();

        Assert.Equal(money + DailyRewardManager.GetRewardCoins(3), Currencies.money.amount);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 3)]
    [InlineData(7, 2)]
    [InlineData(7, 4)]
    public void Card_days_roll_from_the_pack_of_the_highest_tier_bought_save_the_card_and_add_its_value(int day, int highestTier)
    {
        LaunchCalendar();
        Host.Preferences.SetInt("HighestBoughtPacketTier", highestTier);
        var owned = Store.savedCards.list.Count;
        var money = Currencies.money.amount;
        Collected(Clock.Now.AddSeconds(-Period), day: day);

        Manager.CollectReward();

        // Skips the cards owned before, so Single also proves that exactly one card was added.
        var saved = Assert.Single(Store.savedCards.list.Skip(owned));
        var (kind, variant) = saved.GetCard();
        Assert.NotNull(kind);
        Assert.Equal(Store.FindPacketOfTier(highestTier)!.id, variant.packetID);
        // Day 5 must give a gold card and day 7 a variant of rarity 4, whichever tier the pack
        // has.
        if (day == 5) Assert.True(kind.isGold);
        else Assert.Equal(4, variant.valueRarity);
        Assert.Equal(money + variant.GetValue(kind, false), Currencies.money.amount);
    }
}
