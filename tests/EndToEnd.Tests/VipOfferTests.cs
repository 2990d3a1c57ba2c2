/*
 * Plays a scripted run from a seeded save through the guided first duel to the VIP offer, then
 * judges that offer from one screenshot. The panel is checked by its purple at one point, the card
 * by a grid of sampled points inside it.
 */
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

public sealed class VipOfferTests
{
    private static readonly (byte, byte, byte) InnerPurple = (89, 56, 128);

    // Two shop visits counted before this run, so the shop reached after the guided first duel offers the VIP card;
    // the calendar of that visit is collected first.
    [Fact]
    public void The_vip_offer_shows_the_card_it_offers_inside_its_panel()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: $$""" {{TempDir.ReturningPlayer}}, "currentVIPInterval": 2 """);
        dir.WithoutBanner();
        AppRunner.Play(dir, frames: 3360, seed: 7, script: PackJourney.Script(PackJourney.Step.Sell, then: $"""
            30.00 drag 480 580 480 330 0.5
            34.50 click 962 512
            39.00 click 1002 592
            45.00 click 860 667
            52.00 click 640 600
            55.50 screenshot {dir.File("offer.png")}
            """));

        var offer = dir.Shot("offer.png");
        Assert.True(offer.IsNear(460, 300, InnerPurple, 20), "The VIP offer's panel is not showing.");
        // The grid is 40 columns 4 pixels apart by 60 rows 5 apart, 2400 points over x 560 to 716
        // and y 190 to 485.
        var face = Enumerable.Range(0, 40).SelectMany(i => Enumerable.Range(0, 60).Select(j => (X: 560 + i * 4, Y: 190 + j * 5))).ToList();
        var plain = face.Count(p => offer.IsNear(p.X, p.Y, InnerPurple, 20));
        // Fewer than 600 purple points may remain; the colour count below also rejects a card area
        // filled with one flat colour.
        Assert.True(plain < face.Count / 4, $"The panel is empty where the offered card belongs ({plain} of {face.Count} points plain purple).");
        Assert.True(face.Select(p => offer.At(p.X, p.Y)).Distinct().Count() > 30, "The offered card shows no face.");
    }
}
