using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

public sealed class TradingTests
{
    private static readonly (byte, byte, byte) DialGreen = (51, 184, 82);
    private static readonly (byte, byte, byte) HintSheet = (50, 30, 92);
    private static readonly (byte, byte, byte) CollectBlue = (56, 115, 217);
    private static readonly (byte, byte, byte) Parchment = (233, 220, 189);
    private static readonly (byte, byte, byte) Felt = (26, 103, 67);

    // One whole card loop on a fresh install: pick the spark shelf, buy, pick a booster, tear the pack, swipe through
    // its six cards, sell, wait out the partner search, then the guided first duel (offer a card, ask for more,
    // accept), the win screen's plain collect and the way back to the shop.
    [Fact]
    public void A_pack_is_bought_opened_and_traded_and_the_haul_is_paid_on_the_way_back_to_the_shop()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        // The bottom banner would cover the controls this journey looks at.
        dir.WithoutBanner();
        AppRunner.Play(dir, frames: 3000, seed: 7, script: PackJourney.Script(PackJourney.Step.Sell, then: $"""
            28.00 screenshot {dir.File("duel.png")}
            30.00 drag 480 580 480 330 0.5
            34.50 click 962 512
            38.50 screenshot {dir.File("accept.png")}
            39.00 click 1002 592
            44.00 screenshot {dir.File("win.png")}
            45.00 click 860 667
            49.00 screenshot {dir.File("shop.png")}
            """));

        var duel = dir.Shot("duel.png");
        Assert.True(duel.IsNear(60, 160, DialGreen, 40), $"The duel's deal meter is not showing: {duel.At(60, 160)}.");
        Assert.True(duel.IsNear(700, 300, HintSheet, 30), "The duel's first hint is not showing.");
        Assert.False(duel.IsNear(420, 340, HintSheet, 30) || duel.IsNear(410, 300, HintSheet, 30), "The duel's first hint covers the partner's buttons.");
        Assert.True(duel.IsNear(383, 575, Parchment, 30), "The cards in the hand are too small to read at rest.");

        var accept = dir.Shot("accept.png");
        Assert.True(accept.IsNear(1000, 290, HintSheet, 30), $"The guided duel does not ask for the accept: {accept.At(1000, 290)}.");
        Assert.True(accept.IsNear(500, 413, Felt, 20), "The partner's card lies over the card the player offered.");

        var win = dir.Shot("win.png");
        Assert.True(win.IsNear(760, 700, CollectBlue, 40), $"The win screen's collect button is not showing: {win.At(760, 700)}.");

        var shop = dir.Shot("shop.png");
        Assert.False(shop.IsNear(760, 700, CollectBlue, 40), "The win screen is still showing.");
        Assert.False(shop.IsNear(60, 160, DialGreen, 40), "The duel is still showing.");
        Assert.True(shop.DistinctColours() > 8, "The frame after the collect looks blank.");

        using var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        var ints = preferences.RootElement.GetProperty("ints");
        Assert.Equal(2, ints.GetProperty("Level").GetInt32());
        Assert.Equal(1, ints.GetProperty("isFTUEComplete").GetInt32());
        var money = double.Parse(preferences.RootElement.GetProperty("strings").GetProperty("money").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        var packCost = PackCost(1);
        // The start's 10 coins pay for the pack; every card the duel leaves the player adds to the haul.
        Assert.True(money > 10 - packCost, $"No haul was paid: {money} coins after a pack of {packCost}.");
        Assert.NotEqual(10, money);
    }

    private static double PackCost(int tier)
    {
        using var balance = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Balance", "balance.json")));
        return balance.RootElement.GetProperty("data").GetProperty("packets")[tier - 1].GetProperty("cost").GetDouble();
    }
}
