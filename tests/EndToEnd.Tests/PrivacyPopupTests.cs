/*
 * Launches the game twice on one directory to follow the consent popup: it must appear on a fresh
 * start, withstand Escape, close on accept and stay away the next time. The first run leaves its
 * answer in preferences.json, which is checked between the runs and is what the second launch
 * starts from.
 */
using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class PrivacyPopupTests
{
    private static readonly (byte, byte, byte) PopupWindow = (247, 247, 252);
    private static readonly (byte, byte, byte) AcceptGreen = (51, 158, 82);
    private static readonly (byte, byte, byte) BarYellow = (242, 191, 54);

    [Fact]
    public void A_fresh_launch_shows_the_popup_until_accepted_and_the_next_launch_reaches_the_shop_without_it()
    {
        // The directory is left unseeded, since accepted consent in it would keep the popup from
        // showing.
        using var dir = new TempDir();
        AppRunner.Play(dir, frames: 110, script: $"""
            @60 screenshot {dir.File("popup.png")}
            @70 key Escape
            @80 screenshot {dir.File("cancel.png")}
            @90 click 640 540
            @100 screenshot {dir.File("accepted.png")}
            """);

        var popup = dir.Shot("popup.png");
        Assert.True(popup.IsNear(640, 250, PopupWindow, 12), "The popup window is not showing.");
        Assert.True(popup.IsNear(640, 540, AcceptGreen, 30), "The accept button is not showing.");
        Assert.True(dir.Shot("cancel.png").IsNear(640, 540, AcceptGreen, 30), "Escape closed the popup.");
        var accepted = dir.Shot("accepted.png");
        Assert.False(accepted.IsNear(640, 540, AcceptGreen, 30), "The popup is still showing after the accept.");

        using (var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json"))))
        {
            var ints = preferences.RootElement.GetProperty("ints");
            Assert.Equal((1, 1), (ints.GetProperty("consent_status_PrivacyPolicy").GetInt32(), ints.GetProperty("consent_status_Analytics").GetInt32()));
        }

        // The directory must be the same one, and frame 60 is where the first run showed the
        // popup.
        AppRunner.Play(dir, frames: 500, script: $"""
            @60 screenshot {dir.File("again.png")}
            8.00 screenshot {dir.File("shop.png")}
            """);

        Assert.False(dir.Shot("again.png").IsNear(640, 540, AcceptGreen, 30), "The popup showed again.");
        var shop = dir.Shot("shop.png");
        // Both points must be yellow to count as the bar, so one yellow spot in the shop does not
        // fail the test; the popup check below pairs its points likewise.
        Assert.False(shop.IsNear(330, 440, BarYellow, 40) && shop.IsNear(640, 440, BarYellow, 40), "The launch bar is still showing at 8 s.");
        Assert.False(shop.IsNear(640, 250, PopupWindow, 12) && shop.IsNear(640, 540, AcceptGreen, 30), "The popup is over the shop.");
    }
}
