/*
 * Plays the shop through scripted clicks and judges it by single pixels in timed screenshots. One
 * test compares a pack the player cannot afford with one they can; the other follows a purchase
 * from shelf to booster box to pack tear and then reads the saved preferences. Click positions,
 * sample points and times belong together, so a change to the shop's layout or animations means
 * adjusting all three.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class ShopTests
{
    private static readonly (byte, byte, byte) Highlight = (255, 217, 38);
    private static readonly (byte, byte, byte) ActionGold = (242, 189, 51);
    private static readonly (byte, byte, byte) SparkBlue = (74, 144, 217);
    private static readonly (byte, byte, byte) SparkBlueStripe = (61, 118, 178);
    private static readonly (byte, byte, byte) NotEnoughCoinsRed = (113, 22, 20);

    // A pack the money does not cover says so where the offer would stand (it reaches further right than the offer).
    [Fact]
    public void The_double_shiny_offer_shows_only_for_a_pack_the_money_covers()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 380, script: $"""
            3.50 screenshot {dir.File("shelves.png")}
            4.00 click 583 385
            4.80 screenshot {dir.File("dear.png")}
            5.00 click 360 240
            5.80 screenshot {dir.File("cheap.png")}
            """);

        // This is the bare table before any pack is selected, used as the reference for an empty
        // spot.
        var table = dir.Shot("shelves.png").At(950, 600);
        var dear = dir.Shot("dear.png");
        var cheap = dir.Shot("cheap.png");
        Assert.True(dear.IsNear(1055, 600, NotEnoughCoinsRed, 12), $"The unaffordable pack does not say the coins are too few: {dear.At(1055, 600)}.");
        // Point 1055 tells the notice from the offer: it is red under the notice and plain table
        // beside the offer. Point 950 lies under the offer, so there the colour must differ from
        // the table.
        Assert.True(cheap.IsNear(1055, 600, table, 6), "The notice that the coins are too few shows for an affordable pack.");
        Assert.False(cheap.IsNear(950, 600, table, 6), "The double-shiny offer is missing for an affordable pack.");
    }

    [Fact]
    public void A_player_selects_a_shelf_buys_picks_a_booster_and_reaches_the_pack_tear()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 600, script: $"""
            3.50 screenshot {dir.File("shelves.png")}
            4.00 click 360 240
            4.60 screenshot {dir.File("selected.png")}
            5.00 click 640 600
            6.50 screenshot {dir.File("box.png")}
            7.50 click 640 600
            9.50 screenshot {dir.File("opener.png")}
            """);

        var shelves = dir.Shot("shelves.png");
        // This makes the later highlight check meaningful, since the same point must change after
        // the tap.
        Assert.False(shelves.IsNear(262, 240, Highlight, 40), "A shelf is highlighted before any tap.");

        var selected = dir.Shot("selected.png");
        Assert.True(selected.IsNear(262, 240, Highlight, 40), "The tapped shelf has no highlight.");
        Assert.False(selected.IsNear(484, 240, Highlight, 40), "A shelf that was not tapped is highlighted.");
        Assert.True(selected.IsNear(700, 600, ActionGold, 40), "The buy button is not offered as affordable.");

        var box = dir.Shot("box.png");
        // The buy button was gold at this same point, so this check alone does not prove the stage
        // changed; the missing shelf highlight below completes it.
        Assert.True(box.IsNear(700, 600, ActionGold, 40), "The booster box stage shows no select button.");
        Assert.False(box.IsNear(262, 240, Highlight, 40), "The shelf view is still showing.");

        var opener = dir.Shot("opener.png");
        Assert.True(opener.IsNear(560, 450, SparkBlue, 45) || opener.IsNear(560, 450, SparkBlueStripe, 45), "The pack tear does not show the picked spark pack.");
        Assert.False(opener.IsNear(700, 600, ActionGold, 40), "The select button is still showing after the booster was picked.");

        // The file is compared as raw text, so the key names and the space after the colon are
        // part of what is checked.
        var preferences = File.ReadAllText(dir.File("preferences.json"));
        Assert.Contains("\"spark.hasBeenOpened\": 1", preferences);
        Assert.Contains("\"HighestBoughtPacketTier\": 1", preferences);
        Assert.Contains("\"first.time.binder\": 1", preferences);
    }
}
