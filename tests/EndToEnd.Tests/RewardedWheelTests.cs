/*
 * Follows the prize wheel from its free spin to the rewarded one, whose test video is closed
 * either late or early. One timed script drives both cases, and only the close time differs
 * between them. The screenshots are then read in order: the offer, the video, and the wheel
 * afterwards, where the expected pixels depend on whether the spin was granted.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class RewardedWheelTests
{
    private static readonly (byte, byte, byte) ActionGold = (242, 189, 51);
    private static readonly (byte, byte, byte) AdGreen = (77, 179, 102);
    private static readonly (byte, byte, byte) PinRed = (230, 38, 51);
    private static readonly (byte, byte, byte) VideoBlue = (41, 77, 140);

    // The free spin, its claim, then the rewarded spin offered in its place; the close button sits at the top right. The
    // early close comes right away, long before the video's end.
    [Theory]
    [InlineData(23.0, true)]
    [InlineData(13.6, false)]
    public void The_wheels_rewarded_spin_plays_the_test_video_and_grants_a_spin_only_when_watched_to_the_end(double closeAt, bool granted)
    {
        // The video is started at 13.00, so closing at 23.00 leaves it ten seconds and closing at
        // 13.60 only 0.6.
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer, strings: $$""" "SavedCards": "{{TempDir.OneSavedCard}}" """);
        // The invariant culture keeps the decimal point; a culture with a decimal comma would put
        // "23,00" in the script.
        var closeTime = closeAt.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        AppRunner.Play(dir, frames: 1960, seed: 5, script: $"""
            4.00 click 80 150
            5.00 click 280 530
            11.80 click 640 524
            12.60 screenshot {dir.File("offer.png")}
            13.00 click 280 530
            13.50 screenshot {dir.File("video.png")}
            {closeTime} click 1150 50
            {closeTime} screenshot {dir.File("closing.png")}
            32.00 screenshot {dir.File("after.png")}
            """);

        var offer = dir.Shot("offer.png");
        Assert.True(offer.IsNear(280, 530, AdGreen, 40), "The rewarded spin is not offered after the free spin.");

        var video = dir.Shot("video.png");
        Assert.True(video.IsNear(300, 250, VideoBlue, 30), "The test video does not cover the window.");
        // The pin is red whenever the wheel is visible, so its absence shows that the video hides
        // the wheel.
        Assert.False(video.IsNear(640, 168, PinRed, 70), "The wheel shows through the video.");

        var after = dir.Shot("after.png");
        Assert.False(after.IsNear(300, 250, VideoBlue, 30), "The video stays after its close.");
        if (granted)
        {
            // This is the spot clicked at 11.80 to claim the free spin's prize, so gold here means
            // a second prize is waiting.
            Assert.True(after.IsNear(640, 524, ActionGold, 40), "The watched video did not turn the wheel to a prize.");
        }
        else
        {
            Assert.False(after.IsNear(640, 524, ActionGold, 40), "A video closed early turned the wheel.");
            Assert.True(after.IsNear(640, 168, PinRed, 70), "The wheel is not back after the video.");
            Assert.True(after.IsNear(280, 530, AdGreen, 40), "The rewarded spin is not offered again after an early close.");
        }
    }
}
