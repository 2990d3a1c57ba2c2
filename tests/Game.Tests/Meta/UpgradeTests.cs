/*
 * Tests the shop's idle upgrades from saved level to button. OpenPanel writes the money and levels
 * to the preferences before the shop loads, then opens the panel so that each upgrade has its
 * view. From there a test presses the view's buy button or calls the upgrade or its manager, and
 * checks coins, level, saved values and what the view shows. The later tests cover the rewarded
 * video, which can take the place of a price the player cannot pay.
 */
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Scenes.Shop;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Meta;

/// <summary>The idle upgrades of the shop's upgrade panel, bought through their buttons.</summary>
public sealed class UpgradeTests : ShopSceneTest
{
    private void OpenPanel(double money, params (string id, int level)[] levels)
    {
        LoadShop(host =>
        {
            // Money is stored as text, so the invariant culture keeps the decimal separator the
            // same on every machine.
            host.Preferences.SetString("money", money.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var (id, level) in levels) host.Preferences.SetInt("upgrade." + id, level);
        });
        ShopObject("UpgradesCanvas/Upgrades").SetActive(true);
        Host.RunFrames(2);
    }

    /// <summary>
    /// Works only after OpenPanel, because the upgrade gets its view from the loaded shop.
    /// </summary>
    private static UIUpgrade View(Upgrade upgrade) => (UIUpgrade)upgrade.uiElement!;

    /// <summary>
    /// Compares to four decimal places, since blending colours in floats leaves small rounding
    /// differences.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// All five rows fit 200 + 100 × level + (level + 1)^1.5 rounded up. Level 2 gives 200 + 200 +
    /// 6 = 406, as 3^1.5 is about 5.2, and level 9 gives 200 + 900 + 32 = 1132.
    /// </summary>
    [Theory]
    [InlineData(0, 201)]
    [InlineData(1, 303)]
    [InlineData(2, 406)]
    [InlineData(3, 508)]
    [InlineData(9, 1132)]
    public void The_next_level_costs_the_base_the_rounded_up_power_and_the_linear_part(int level, double cost)
    {
        OpenPanel(10, ("riders", level));

        Assert.Equal(cost, Upgrade.riders!.GetCost());
    }

    [Fact]
    public void Buying_through_the_button_takes_the_cost_saves_the_level_and_shows_the_next_one()
    {
        OpenPanel(250);
        var power = Upgrade.electricity!;
        var bought = new List<IUpgrade>();
        GameEvents.onBuyUpgrade += bought.Add;

        View(power).buyButton!.Press();
        Host.RunFrame();

        // 250 coins less the level 0 cost of 201.
        Assert.Equal(49, Currencies.money.amount);
        Assert.Equal(1, power.level);
        Assert.Equal(1, Host.Preferences.GetInt("upgrade.electricity"));
        Assert.Equal(new IUpgrade[] { power }, bought);
        // The view keeps the price just paid, 201, while its price label has moved on to the next
        // one, 303.
        Assert.Equal(201, View(power).lastUpgradePrice);
        Assert.Equal("POWER +100%", View(power).upgradeName!.Text);
        // The label names the level on sale, one above the level owned.
        Assert.Equal("Level 2", View(power).level!.Text);
        Assert.Equal("303", View(power).price!.Text);
        Assert.True(View(power).particle!.IsPlaying);
        Assert.Empty(Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_button_without_the_coins_buys_nothing_and_dims_its_face()
    {
        OpenPanel(150);
        var price = Upgrade.price!;
        var face = View(price).Owner.GetComponent<Image>()!;

        View(price).buyButton!.Press();

        Assert.Equal(150, Currencies.money.amount);
        Assert.Equal(0, price.level);
        // The green face (0.4, 0.78, 0.35) goes 40 % towards its grey 0.61736, then 40 % towards black.
        AssertColor(new Color(0.2921664f, 0.4289664f, 0.2741664f), face.Color);
        Assert.False(View(price).anim!.GetBool(UIUpgrade.AvailableParameter));
    }

    [Fact]
    public void At_the_highest_level_the_upgrade_refuses_more_and_the_button_takes_no_coins()
    {
        OpenPanel(5000, ("riders", 3));
        var riders = Upgrade.riders!;
        // The limit is lowered to the level already loaded, and Refresh then brings the view in
        // line with it. With 5000 coins the price is no obstacle, so only the limit can refuse.
        riders.maxLevel = 3;
        riders.Refresh();

        Assert.False(riders.AddProgress(1));
        View(riders).buyButton!.Press();

        Assert.Equal(3, riders.level);
        Assert.Equal(5000, Currencies.money.amount);
        Assert.Equal("MAX", View(riders).price!.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_from_level_2_does_a_poor_player_see_the_video_offer_in_place_of_the_price(int level, bool offered)
    {
        OpenPanel(10, ("riders", level));
        var view = View(Upgrade.riders!);

        Assert.Equal(offered, view.IsRVOffered());
        Assert.Equal(!offered, view.price!.Enabled);
    }

    [Fact]
    public void While_the_video_is_offered_the_button_buys_nothing_even_when_coins_arrive()
    {
        OpenPanel(10, ("riders", 2));
        var view = View(Upgrade.riders!);
        // Setting the amount without an event leaves the view uninformed, so the offer stays up
        // although 10000 coins would easily pay the 406 for the next level. The press must follow
        // the offer shown, not the balance.
        Currencies.money.Set(10000, noEvent: true);

        view.buyButton!.Press();

        Assert.Equal(2, Upgrade.riders!.level);
        Assert.True(view.IsRVOffered());
    }

    [Fact]
    public void The_price_upgrade_grows_with_the_prestige_multiplier()
    {
        OpenPanel(10, ("price", 2), ("riders", 2));
        // Prestige is set after the shop has loaded, so the effect text must read it when asked.
        // At the same level 2, price shows +800% and riders only +200%, and an upgrade at level 0
        // shows nothing.
        Host.Preferences.SetInt("prestige", 3);

        Assert.Equal("PRICE +800%", Upgrade.price!.displayName + " " + Upgrade.price.GetAffectString());
        Assert.Equal("+200%", Upgrade.riders!.GetAffectString());
        Assert.Equal("", Upgrade.electricity!.GetAffectString());
    }

    [Fact]
    public void The_video_goes_to_the_upgrade_that_was_too_dear_longest_and_affordable_ones_count_their_checks()
    {
        // 250 coins cover electricity's 201 at level 0 but not the higher levels of the other two.
        OpenPanel(250, ("electricity", 0), ("riders", 4), ("price", 5));
        var manager = UpgradeManager.instance!;
        // The heats are set by hand, so the result does not depend on checks made while the shop
        // loaded. Price holds the highest heat and therefore gets the video.
        Upgrade.electricity!.rewardedVideoHeat = 0;
        Upgrade.riders!.rewardedVideoHeat = -1;
        Upgrade.price!.rewardedVideoHeat = 7;

        manager.ProcessRVLogic();

        // Electricity is affordable (heat 0), riders keeps its negative heat moving up, price restarts from 0 and gains one.
        Assert.Equal(new[] { 0, 0, 1 }, manager.upgrades.Select(u => u.rewardedVideoHeat));
        Assert.Equal(new[] { false, false, true }, manager.upgrades.Select(u => View(u).IsRVOffered()));
        // The default of -1 tells a saved 0 from a key that was never written, which matters for
        // riders on the next line.
        Assert.Equal(1, Host.Preferences.GetInt("bubble.electricity.affordable", -1));
        Assert.Equal(0, Host.Preferences.GetInt("bubble.riders.affordable", -1));

        // Electricity is still affordable, so its count of checks goes from 1 to 2.
        manager.ProcessRVLogic();

        Assert.Equal(2, Host.Preferences.GetInt("bubble.electricity.affordable"));
    }

    [Fact]
    public void Resetting_goes_back_to_level_0_and_saves_it()
    {
        OpenPanel(10, ("price", 4));

        Upgrade.price!.ResetUpgrade();

        Assert.Equal(0, Upgrade.price.level);
        // As the default is -1, a 0 here proves that the reset was saved and the key not merely
        // removed.
        Assert.Equal(0, Host.Preferences.GetInt("upgrade.price", -1));
        Assert.Equal("201", View(Upgrade.price).price!.Text);
    }
}
