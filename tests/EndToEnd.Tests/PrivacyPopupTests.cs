using System.Text.Json;

namespace Foilbound.EndToEnd.Tests;

public sealed class PrivacyPopupTests
{
    private static readonly (byte, byte, byte) PopupWindow = (247, 247, 252);
    private static readonly (byte, byte, byte) AcceptGreen = (51, 158, 82);
    private static readonly (byte, byte, byte) BarYellow = (242, 191, 54);

    [Fact]
    public void A_fresh_launch_shows_the_popup_until_accepted_and_the_next_launch_reaches_the_shop_without_it()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("first.script"), $"""
            @60 screenshot {dir.File("popup.png")}
            @70 key Escape
            @80 screenshot {dir.File("cancel.png")}
            @90 click 640 540
            @100 screenshot {dir.File("accepted.png")}
            """);

        var first = AppRunner.Run(TimeSpan.FromSeconds(120),
            "--frames", "110", "--fixed-dt", "0.0166667", "--data-dir", dir.Path, "--input-script", dir.File("first.script"));

        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        var popup = Screenshot.Load(dir.File("popup.png"));
        Assert.True(popup.IsNear(640, 250, PopupWindow, 12), "The popup window is not showing.");
        Assert.True(popup.IsNear(640, 540, AcceptGreen, 30), "The accept button is not showing.");
        Assert.True(Screenshot.Load(dir.File("cancel.png")).IsNear(640, 540, AcceptGreen, 30), "Escape closed the popup.");
        var accepted = Screenshot.Load(dir.File("accepted.png"));
        Assert.False(accepted.IsNear(640, 540, AcceptGreen, 30), "The popup is still showing after the accept.");

        using (var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json"))))
        {
            var ints = preferences.RootElement.GetProperty("ints");
            Assert.Equal((1, 1), (ints.GetProperty("consent_status_PrivacyPolicy").GetInt32(), ints.GetProperty("consent_status_Analytics").GetInt32()));
        }

        File.WriteAllText(dir.File("second.script"), $"""
            @60 screenshot {dir.File("again.png")}
            8.00 screenshot {dir.File("shop.png")}
            """);
        var second = AppRunner.Run(TimeSpan.FromSeconds(120),
            "--frames", "500", "--fixed-dt", "0.0166667", "--data-dir", dir.Path, "--input-script", dir.File("second.script"));

        Assert.True(second.ExitCode == 0, second.Output + second.Errors);
        Assert.False(Screenshot.Load(dir.File("again.png")).IsNear(640, 540, AcceptGreen, 30), "The popup showed again.");
        var shop = Screenshot.Load(dir.File("shop.png"));
        Assert.False(shop.IsNear(330, 440, BarYellow, 40) && shop.IsNear(640, 440, BarYellow, 40), "The launch bar is still showing at 8 s.");
        Assert.False(shop.IsNear(640, 250, PopupWindow, 12) && shop.IsNear(640, 540, AcceptGreen, 30), "The popup is over the shop.");
    }
}
