/*
 * Runs the game end to end and checks by pixel what a player sees around the shop: the money box,
 * the calendar, the rating prompt, the binder, the wheel and the settings. A test seeds a TempDir
 * with saved preferences, lets AppRunner.Play run a timed script of taps and screenshots on it,
 * then reads the pictures back from the same directory. The seeding must come before Play and the
 * checks after it. Tap points, times and seeds belong together: a button that moves or opens later
 * upsets the taps that follow it as well as its own check.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class MetaTests
{
    private static readonly (byte, byte, byte) Leather = (89, 41, 31);
    private static readonly (byte, byte, byte) NewFamilyRed = (255, 0, 0);
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private static readonly (byte, byte, byte) PinRed = (230, 38, 51);
    private static readonly (byte, byte, byte) ActionGold = (242, 189, 51);
    private static readonly (byte, byte, byte) BinderBlue = (76, 128, 217);
    /// <summary>
    /// Its red of 43 also matters to the wheel test, which takes a red below 30 to mean that the
    /// sign is hidden.
    /// </summary>
    private static readonly (byte, byte, byte) SignPurple = (43, 26, 65);
    private static readonly (byte, byte, byte) Wall = (186, 173, 143);
    private static readonly (byte, byte, byte) TagGold = (255, 209, 76);

    /// <summary>
    /// The C# escapes leave a backslash before each quote, because this JSON is placed inside a
    /// string value of the seeded preferences, which are JSON themselves.
    /// </summary>
    private const string SavedCards =
        "{\\\"list\\\":[{\\\"cardName\\\":\\\"Cindermite\\\",\\\"instance\\\":{\\\"packetID\\\":\\\"spark\\\",\\\"valueRarity\\\":2}},"
        + "{\\\"cardName\\\":\\\"Flarehound\\\",\\\"instance\\\":{\\\"packetID\\\":\\\"spark\\\",\\\"isShiny\\\":true,\\\"valueRarity\\\":1}}]}";

    [Fact]
    public void A_huge_amount_of_money_stays_on_one_line_inside_the_hud()
    {
        using var dir = new TempDir();
        // The amount is close to the largest a double can hold, and written out in plain digits it
        // would take 309 of them.
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer, strings: """ "money": "1E+308" """);
        AppRunner.Play(dir, frames: 240, script: $"""
            3.50 screenshot {dir.File("money.png")}
            """);

        var money = dir.Shot("money.png");
        // Some white between x 80 and 269 on the box's middle row shows that the amount is written
        // at all; without this, an empty box would pass the next check.
        Assert.True(Enumerable.Range(80, 190).Any(x => money.IsNear(x, 42, White, 40)), "The amount is not written in the money box.");
        // White on row 5 or row 80 would come from text that wrapped or grew beyond its one line.
        Assert.False(Enumerable.Range(25, 250).Any(x => money.IsNear(x, 5, White, 40) || money.IsNear(x, 80, White, 40)), "The amount runs out of the money box.");
    }

    [Fact]
    public void A_collected_day_of_the_calendar_shows_its_label_instead_of_its_reward_picture()
    {
        using var dir = new TempDir();
        // Going back 25 hours lands on an earlier date at any time of day: 00:30 becomes 23:30 two
        // dates before, and 23:30 becomes 22:30 the day before. The invariant culture keeps the
        // colons, which the format would otherwise take from the machine's culture.
        var yesterday = DateTime.Now.AddHours(-25).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", System.Globalization.CultureInfo.InvariantCulture);
        dir.SeedAcceptedConsent(ints: $$""" {{TempDir.ReturningPlayer}}, "isFirstLaunch": 0, "dailyRewardDay": 2 """,
            strings: $$""" "firstLaunch": "{{yesterday}}", "lastLaunch": "{{yesterday}}", "lastCollectedDailyReward": "{{yesterday}}" """);
        AppRunner.Play(dir, frames: 300, script: $"""
            4.50 screenshot {dir.File("calendar.png")}
            """);

        var calendar = dir.Shot("calendar.png");
        // The calendar has to be open first, or the comparisons below would be made on the shop
        // behind it.
        Assert.True(calendar.IsNear(640, 600, ActionGold, 40), "The calendar does not show.");
        // The cell's own background is the reference, so the two checks below hold whatever colour
        // a collected day has. A pixel where the picture would be must match it, and some pixel on
        // the label's row must not.
        var cell = calendar.At(372, 250);
        Assert.True(calendar.IsNear(444, 185, cell, 8), "The collected day still shows its reward picture.");
        Assert.True(Enumerable.Range(390, 110).Any(x => !calendar.IsNear(x, 210, cell, 40)), "The collected day does not say so.");
    }

    [Fact]
    public void The_rating_prompt_shows_five_unlit_stars_before_one_is_tapped()
    {
        using var dir = new TempDir();
        // The prompt needs a finished level as well as a binder visit, so Level is seeded above
        // zero; the taps open the binder, turn a page and close it.
        dir.SeedAcceptedConsent(ints: $$""" {{TempDir.ReturningPlayer}}, "Level": 2 """);
        AppRunner.Play(dir, frames: 490, seed: 5, script: $"""
            4.00 click 970 45
            5.20 click 1200 340
            6.40 click 1180 620
            7.60 screenshot {dir.File("rating.png")}
            """);

        var rating = dir.Shot("rating.png");
        // This point lies up and to the left of the first star and gives the background of its
        // slot. A star must differ from it, or nothing is drawn there, and must also differ from
        // the gold of a lit star.
        var slot = rating.At(424, 304);
        Assert.True(rating.IsNear(530, 479, ActionGold, 40), "The rating prompt does not show.");
        foreach (var x in new[] { 460, 550, 640, 730, 820 })
        {
            Assert.False(rating.IsNear(x, 345, slot, 10), $"The star slot at {x} is an empty square.");
            Assert.False(rating.IsNear(x, 345, ActionGold, 60), $"The star at {x} is lit before any tap.");
        }
    }

    [Fact]
    public void A_returning_players_shop_keeps_the_sign_the_posters_and_the_wheel_title_clear_of_the_hud()
    {
        using var dir = new TempDir();
        var now = DateTime.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", System.Globalization.CultureInfo.InvariantCulture);
        dir.SeedAcceptedConsent(ints: """ "first.time.binder": 1, "isFTUEComplete": 1, "isFirstLaunch": 0, "dailyRewardDay": 2 """,
            strings: $$""" "money": "5000", "SavedCards": "{{SavedCards}}", "firstLaunch": "{{now}}", "lastLaunch": "{{now}}", "lastCollectedDailyReward": "{{now}}" """);
        // The HUD shows four buttons in this run, and the binder button is tapped at x 905; the
        // tests seeded with ReturningPlayer tap it at 970.
        AppRunner.Play(dir, frames: 490, seed: 5, script: $"""
            3.50 screenshot {dir.File("shop.png")}
            4.00 click 905 45
            5.20 screenshot {dir.File("binder.png")}
            5.40 click 1180 620
            6.40 click 80 150
            7.60 screenshot {dir.File("wheel.png")}
            """);

        var shop = dir.Shot("shop.png");
        Assert.True(shop.IsNear(900, 60, BinderBlue, 40), "The HUD does not show its four buttons.");
        Assert.True(shop.IsNear(798, 80, SignPurple, 25), "The HUD's buttons cover the end of the shop sign.");
        Assert.True(shop.IsNear(120, 222, Wall, 25), "The wheel button covers the top of the left poster.");
        // The tag must be found in the shop first, so that its absence over the album below means
        // it is hidden and not that it was never drawn.
        Assert.True(NextTagIn(shop), "The front customer has no NEXT tag.");

        var binder = dir.Shot("binder.png");
        Assert.True(binder.IsNear(427, 405, Leather, 30), "The binder button does not open the album.");
        Assert.False(NextTagIn(binder), "The front customer's NEXT tag shows over the album.");

        var wheel = dir.Shot("wheel.png");
        Assert.True(wheel.IsNear(640, 168, PinRed, 70), "The wheel does not show.");
        // The samples lie at x 430 to 514 and 765 to 799, leaving out the middle of the row, where
        // the title's own letters would spoil a test for darkness.
        var behindTitle = Enumerable.Range(430, 85).Concat(Enumerable.Range(765, 35)).Select(x => wheel.At(x, 80));
        Assert.All(behindTitle, pixel => Assert.True(pixel.R < 30, $"The shop sign shows through behind the wheel's title: {pixel}."));
    }

    // The tag's gold letters, where the tag stands over the front customer in this run.
    private static bool NextTagIn(Screenshot shot) =>
        Enumerable.Range(130, 85).Any(x => Enumerable.Range(405, 16).Any(y => shot.IsNear(x, y, TagGold, 40)));

    [Fact]
    public void The_back_key_closes_the_settings_and_gives_the_shelves_back()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer);
        // The shelf tap comes after the settings are closed, because a panel can vanish and still
        // leave the shop deaf to taps; only the buy button shows that the shelves answer again.
        AppRunner.Play(dir, frames: 500, seed: 5, script: $"""
            4.00 click 1090 45
            5.00 screenshot {dir.File("settings.png")}
            5.20 key Escape
            6.20 screenshot {dir.File("closed.png")}
            6.40 click 360 240
            7.40 screenshot {dir.File("shelf.png")}
            """);

        Assert.True(dir.Shot("settings.png").IsNear(640, 480, ActionGold, 40), "The settings button does not open the settings.");
        Assert.False(dir.Shot("closed.png").IsNear(640, 480, ActionGold, 40), "Escape leaves the settings open.");
        Assert.True(dir.Shot("shelf.png").IsNear(640, 600, ActionGold, 40), "After the settings close, a shelf tap offers no buy button.");
    }

    [Fact]
    public void A_returning_player_opens_the_binder_turns_a_page_and_spins_the_free_wheel()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer, strings: $$""" "SavedCards": "{{SavedCards}}" """);
        // No rewarded video fills in this run, so the wheel closes after its free spin; no banner covers the page dots.
        var none = string.Join(", ", Enumerable.Repeat("false", 200));
        // The file must be in place before the launch. With no banner in this run the binder is
        // closed at y 670, while the tests that leave the ads alone tap at 620.
        File.WriteAllText(dir.File("desktop-ads.json"), "{\"rewarded\": [" + none + "], \"banner\": [" + none + "]}");
        AppRunner.Play(dir, frames: 1000, seed: 5, script: $"""
            3.50 screenshot {dir.File("shop.png")}
            4.00 click 970 45
            5.00 screenshot {dir.File("binder.png")}
            5.20 click 1200 340
            6.20 screenshot {dir.File("page2.png")}
            6.40 click 1180 670
            7.40 click 80 150
            8.20 screenshot {dir.File("wheel.png")}
            8.40 click 280 580
            9.40 screenshot {dir.File("spinning.png")}
            14.60 screenshot {dir.File("result.png")}
            14.80 click 640 524
            15.80 screenshot {dir.File("claimed.png")}
            """);

        var shop = dir.Shot("shop.png");
        Assert.False(shop.IsNear(427, 405, Leather, 30), "The album shows before the binder button is tapped.");

        var binder = dir.Shot("binder.png");
        Assert.True(binder.IsNear(427, 405, Leather, 30), "The binder button does not open the album.");
        // The dots stand 38 pixels apart, at x 79 and 117. The current page's dot is filled, in
        // red for a family with new cards and in white otherwise, so the pair of checks swaps over
        // once the page turns.
        Assert.True(binder.IsNear(79, 535, NewFamilyRed, 60), "The first page's dot is not filled in the red of a family with new cards.");
        Assert.False(binder.IsNear(117, 535, White, 60), "The second page's dot is filled on the first page.");

        var page2 = dir.Shot("page2.png");
        Assert.True(page2.IsNear(117, 535, White, 60), "The page did not turn to the second family.");
        Assert.False(page2.IsNear(79, 535, NewFamilyRed, 60), "The first page's dot is still filled after the turn.");

        var wheel = dir.Shot("wheel.png");
        Assert.False(wheel.IsNear(427, 405, Leather, 30), "The album is still open.");
        Assert.True(wheel.IsNear(640, 168, PinRed, 70), "The wheel's pin is not showing.");
        Assert.True(wheel.IsNear(280, 580, ActionGold, 40), "The free spin is not offered.");

        var spinning = dir.Shot("spinning.png");
        // The same point was gold in the shot before the tap, so its change shows that the spin
        // began.
        Assert.False(spinning.IsNear(280, 580, ActionGold, 40), "The free spin button stays while the wheel turns.");

        var result = dir.Shot("result.png");
        Assert.True(result.IsNear(640, 524, ActionGold, 40), "No result pop-up with its claim button after the turn.");

        var claimed = dir.Shot("claimed.png");
        Assert.False(claimed.IsNear(640, 524, ActionGold, 40), "The pop-up stays after the claim.");
        Assert.False(claimed.IsNear(640, 168, PinRed, 70), "The wheel stays open after a free spin without a rewarded ad.");

        // The album is saved as JSON inside a JSON string, hence the escaped quotes in the text
        // searched for. The match is literal: a space after the outer colon, none within the inner
        // record, and Emberkin as the first family.
        var preferences = File.ReadAllText(dir.File("preferences.json"));
        Assert.Contains("\"next_spin\"", preferences);
        Assert.Contains("\"PreviousOwnedCards\": \"{\\\"list\\\":[{\\\"family\\\":\\\"Emberkin\\\"", preferences);
    }
}
