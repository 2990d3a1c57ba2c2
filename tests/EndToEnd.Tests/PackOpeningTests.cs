/*
 * Follows a card pack from purchase to trade in the running game, with side trips for a video
 * closed early and a double tap on BUY. PackJourney.Script supplies the taps and swipes up to a
 * named step, and a test adds its own timed lines, mostly screenshots, to that journey. The times
 * of those lines therefore depend on the journey's pace and on the fixed seed. The pictures are
 * checked after the run, and the full journey also checks the saved cards and the analytics log.
 */
using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

public sealed class PackOpeningTests
{
    private static readonly (byte, byte, byte) ActionGold = (242, 189, 51);
    private static readonly (byte, byte, byte) TearGold = (255, 217, 76);
    /// <summary>
    /// The pack's wrapper is striped, so the sampled point may fall on either blue, and the checks
    /// accept both.
    /// </summary>
    private static readonly (byte, byte, byte) SparkBlue = (74, 144, 217);
    private static readonly (byte, byte, byte) SparkBlueStripe = (61, 118, 178);
    private static readonly (byte, byte, byte) CardBorder = (32, 33, 47);
    private static readonly (byte, byte, byte) LoadingOverlay = (17, 21, 38);
    private static readonly (byte, byte, byte) PartnerGreen = (51, 128, 77);
    private static readonly (byte, byte, byte) ValueGold = (245, 199, 77);
    private static readonly (byte, byte, byte) Parchment = (229, 215, 182);
    private static readonly (byte, byte, byte) VideoBlue = (41, 77, 140);
    private static readonly (byte, byte, byte) TryAgainBlue = (56, 115, 217);
    private static readonly (byte, byte, byte) FaceTop = (242, 231, 203);
    private static readonly (byte, byte, byte) ElementBadgeCentre = (244, 250, 254);

    // The element badge of the reveal's top card, a disc on a square quad near the face's top right corner: a pixel
    // in each of the quad's corners, outside the disc, where its picture is clear.
    private static readonly (int X, int Y)[] ElementBadgeCorners = [(744, 128), (777, 128), (744, 161), (777, 161)];

    private static readonly Dictionary<string, string> WholeWithoutShortcuts = new()
    {
        ["FOILBOUND_DRAW_WHOLE"] = "1",
        ["FOILBOUND_DRAW_NO_SHORTCUTS"] = "1",
    };

    [Fact]
    public void A_player_buys_tears_reveals_every_card_and_sells_on_to_the_trade()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        // At 60 frames a second 1700 frames last about 28.3 seconds, just past the last screenshot
        // at 28.00; a later line needs more frames as well.
        AppRunner.Play(dir, frames: 1700, seed: 7, script: PackJourney.Script(PackJourney.Step.Sell, PackJourney.ButtonRowOverBanner, $"""
            9.50 screenshot {dir.File("tear.png")}
            12.30 screenshot {dir.File("opened.png")}
            13.50 screenshot {dir.File("reveal.png")}
            19.50 screenshot {dir.File("last.png")}
            22.00 screenshot {dir.File("search.png")}
            23.00 screenshot {dir.File("found.png")}
            28.00 screenshot {dir.File("trade.png")}
            """));

        var tear = dir.Shot("tear.png");
        Assert.True(tear.IsNear(560, 450, SparkBlue, 45) || tear.IsNear(560, 450, SparkBlueStripe, 45), "The pack tear does not show the spark pack.");
        // The tear line must be missing here for its presence in the next picture to count as the
        // result of the drag.
        Assert.False(tear.IsNear(640, 202, TearGold, 30), "The tear line shows before any drag.");

        var opened = dir.Shot("opened.png");
        Assert.True(opened.IsNear(640, 202, TearGold, 30), "The torn pack shows no tear line along its top.");

        var reveal = dir.Shot("reveal.png");
        Assert.True(reveal.IsNear(492, 300, CardBorder, 30), "The reveal shows no card face up.");
        // The reveal still has cards to turn at this point; the same pixel must be gold in the
        // later picture of the last card.
        Assert.False(reveal.IsNear(470, 600, ActionGold, 40), "The sell button shows before the last card.");
        Assert.True(reveal.IsNear(590, 510, ValueGold, 20), "The face-up card's value is hidden behind the counter.");
        // A narrow tolerance matters here, since a dimmed card would still be a kind of parchment,
        // only darker.
        Assert.True(reveal.IsNear(515, 445, Parchment, 20), "The face-up card is dimmed along with the room behind it.");

        var last = dir.Shot("last.png");
        Assert.True(last.IsNear(470, 600, ActionGold, 40), "The sell button is not offered on the last card.");

        var search = dir.Shot("search.png");
        Assert.True(search.IsNear(100, 100, LoadingOverlay, 6), "Selling does not lead to the partner search.");

        var found = dir.Shot("found.png");
        // Three points read the banner: its green ground, a place where the flag must cover that
        // green, and a row from x 500 to 899 where the name must leave some white.
        Assert.True(found.IsNear(360, 450, PartnerGreen, 12), "The partner-found banner does not show.");
        Assert.False(found.IsNear(410, 480, PartnerGreen, 12), "The partner-found banner shows no flag.");
        Assert.True(Enumerable.Range(500, 400).Any(x => found.IsNear(x, 480, (255, 255, 255), 30)), "The partner-found banner shows no name.");

        var trade = dir.Shot("trade.png");
        // The trade scene is recognised by what is gone: the search overlay, the sell button and
        // the border of the revealed card.
        Assert.False(trade.IsNear(100, 100, LoadingOverlay, 6), "The partner search never ends in the trade scene.");
        Assert.False(trade.IsNear(470, 600, ActionGold, 40), "The shop's reveal is still showing after the hand-over.");
        Assert.False(trade.IsNear(492, 300, CardBorder, 10), "The shop's reveal is still showing after the hand-over.");

        using var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        var ints = preferences.RootElement.GetProperty("ints");
        var strings = preferences.RootElement.GetProperty("strings");
        Assert.Equal(1, ints.GetProperty("Level").GetInt32());
        Assert.Equal(1, ints.GetProperty("spark.hasBeenOpened").GetInt32());
        var saved = Cards(strings, "SavedCards");
        // Assert.All passes on an empty list, so without this the checks on the saved cards could
        // succeed with nothing saved.
        Assert.NotEmpty(saved);
        Assert.All(saved, card => Assert.Equal("spark", card.GetProperty("instance").GetProperty("packetID").GetString()));
        Assert.All(saved, card => Assert.True(card.GetProperty("instance").GetProperty("savedValue").GetDouble() > 0));
        var recent = Cards(strings, "RecentPack");
        // The recent pack lists all six cards, while the saved list may be shorter; below, each
        // saved card must have its name among the six.
        Assert.Equal(6, recent.Count);
        Assert.All(saved, card => Assert.Contains(recent, r => r.GetProperty("cardName").GetString() == card.GetProperty("cardName").GetString()));

        var analytics = File.ReadAllText(dir.File("analytics.log"));
        // The log is searched for the quoted texts alone, so other events around them do not
        // matter.
        Assert.Contains("\"card packet spark first opened\"", analytics);
        Assert.Contains("\"level_type\":\"OpenPack\"", analytics);
    }

    // The badge is drawn over the card's face, so the face shows through its clear corners, on the drawing path with
    // every shortcut and on the one without them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_top_cards_face_shows_through_the_clear_corners_of_its_element_badge(bool wholeWithoutShortcuts)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 840, seed: 7, environment: wholeWithoutShortcuts ? WholeWithoutShortcuts : null,
            script: PackJourney.Script(PackJourney.Step.Tear, PackJourney.ButtonRowOverBanner, $"""
            13.50 screenshot {dir.File("reveal.png")}
            """));

        var reveal = dir.Shot("reveal.png");
        // The badge itself must be found first, because with no badge drawn its corners would show
        // the face and pass.
        Assert.True(reveal.IsNear(760, 144, ElementBadgeCentre, 30), "The top card shows no element badge where it should be.");
        foreach (var (x, y) in ElementBadgeCorners)
        {
            Assert.True(reveal.IsNear(x, y, FaceTop, 12), $"The element badge's corner at ({x}, {y}) shows {reveal.At(x, y)}, not the card's face.");
        }
    }

    // TRY AGAIN asks for a video; closing it unwatched gives back both buttons, and selling still leads on.
    [Fact]
    public void A_try_again_video_closed_unwatched_leaves_the_reveal_able_to_sell()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        // The journey stops after the swipes, before its own sale, so that this script can ask for
        // the video, close it with Escape and then sell by its own tap at 23.50.
        AppRunner.Play(dir, frames: 1600, seed: 7, script: PackJourney.Script(PackJourney.Step.Swipes, PackJourney.ButtonRowOverBanner, $"""
            20.00 click 810 600
            21.00 screenshot {dir.File("video.png")}
            21.50 key Escape
            23.00 screenshot {dir.File("back.png")}
            23.50 click 470 600
            25.50 screenshot {dir.File("search.png")}
            """));

        Assert.True(dir.Shot("video.png").IsNear(300, 250, VideoBlue, 30), "TRY AGAIN does not play the test video.");
        var back = dir.Shot("back.png");
        Assert.True(back.IsNear(470, 600, ActionGold, 40), "SELL & TRADE is gone after the video was closed unwatched.");
        // The button is tapped at (810, 600) but sampled at (690, 580), another point on its blue
        // ground.
        Assert.True(back.IsNear(690, 580, TryAgainBlue, 40), "TRY AGAIN is gone after the video was closed unwatched.");
        Assert.True(dir.Shot("search.png").IsNear(100, 100, LoadingOverlay, 6), "SELL & TRADE does nothing after the unwatched video.");
    }

    [Fact]
    public void A_quick_double_tap_on_buy_leaves_the_booster_choice_to_the_player()
    {
        // BUY and the booster box's select button share the point (640, 600), so a second tap
        // meant for BUY could land on select and choose a booster for the player.
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        // The second tap on BUY falls between the journey's buy and its booster pick.
        AppRunner.Play(dir, frames: 600, seed: 7, script: PackJourney.Script(PackJourney.Step.Booster, PackJourney.ButtonRowOverBanner, $"""
            5.30 click 640 600
            6.50 screenshot {dir.File("box.png")}
            9.50 screenshot {dir.File("tear.png")}
            """));

        Assert.True(dir.Shot("box.png").IsNear(640, 600, ActionGold, 40), "The booster box's select button is gone after a double tap on BUY.");
        var tear = dir.Shot("tear.png");
        Assert.True(tear.IsNear(560, 450, SparkBlue, 45) || tear.IsNear(560, 450, SparkBlueStripe, 45), "Selecting after the double tap does not lead to the pack tear.");
        // The pictures can look right even when a routine was refused, so the log is checked as
        // well.
        Assert.DoesNotContain("Routine cannot start", File.ReadAllText(dir.File("foilbound.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads a card list that the preferences keep as JSON text inside a string. The elements are
    /// cloned and gathered into a list before the method returns, because the parsed document is
    /// disposed then and elements still tied to it would throw when read. A missing key throws too,
    /// which fails the test.
    /// </summary>
    private static List<JsonElement> Cards(JsonElement strings, string key)
    {
        using var record = JsonDocument.Parse(strings.GetProperty(key).GetString()!);
        return record.RootElement.GetProperty("list").EnumerateArray().Select(e => e.Clone()).ToList();
    }
}
