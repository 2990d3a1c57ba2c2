using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The app closed at the moments something is paid: the save it leaves must hold the payment and what it pays for together.</summary>
/// <remarks>Each run ends at its last frame, as a closed window ends it, or with a kill; the preferences file is what the next launch reads.</remarks>
public sealed class ClosingTests
{
    private static readonly (byte, byte, byte) VideoBlue = (41, 77, 140);
    private static readonly (byte, byte, byte) AdBackdrop = (15, 18, 31);
    private static readonly (byte, byte, byte) CollectBlue = (56, 115, 217);

    // Buy the spark pack, pick a booster and tear it; the bottom buttons stand higher while the banner is up.
    private static string ToTheReveal(bool banner) =>
        PackJourney.Script(PackJourney.Step.Tear, banner ? PackJourney.ButtonRowOverBanner : PackJourney.ButtonRowWithoutBanner);

    [Fact]
    public void Closed_on_the_reveal_the_save_holds_the_packs_cards_and_its_price_together()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 900, seed: 7, script: ToTheReveal(banner: true));

        using var preferences = Saved(dir);
        Assert.NotEmpty(Cards(preferences, "SavedCards"));
        Assert.Equal(6, Cards(preferences, "RecentPack").Count);
        Assert.Equal(10 - PackCost(1), Money(preferences));
    }

    // A minute played before and the time-or-count rule, so the collect's request is the second and gets its interstitial.
    [Fact]
    public void Closed_during_the_collects_interstitial_the_save_holds_the_paid_haul_and_the_completed_duel()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: """ "_game_timeInGame": 100 """);
        dir.WithoutBanner();
        File.WriteAllText(dir.File("remote.json"), """{"INTERSTITIAL_AD_INTERVAL_DEPENDENCY": "0"}""");
        AppRunner.Play(dir, frames: 2850, seed: 7, options: ["--remote-config", dir.File("remote.json")], script: PackJourney.Script(PackJourney.Step.Sell, then: $"""
            30.00 drag 480 580 480 330 0.5
            34.50 click 962 512
            39.00 click 1002 592
            45.00 click 860 667
            46.50 screenshot {dir.File("ad.png")}
            """));

        var ad = dir.Shot("ad.png");
        Assert.True(ad.IsNear(300, 250, VideoBlue, 30) || ad.IsNear(100, 600, AdBackdrop, 12), "No interstitial covers the window after the collect.");
        using var preferences = Saved(dir);
        var ints = preferences.RootElement.GetProperty("ints");
        Assert.Equal(2, ints.GetProperty("Level").GetInt32());
        Assert.Equal(1, ints.GetProperty("isFTUEComplete").GetInt32());
        var money = Money(preferences);
        Assert.True(money > 10 - PackCost(1) && money != 10, $"The haul is not in the save: {money} coins.");
    }

    // No quit runs at a kill: the save of the frame that traded is all the next start finds, and it must hold the haul.
    [Fact]
    public void Killed_on_the_win_screen_before_its_collect_the_save_holds_the_trade_and_its_haul()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        dir.WithoutBanner();
        File.WriteAllText(dir.File("input.script"), PackJourney.Script(PackJourney.Step.Sell, then: $"""
            30.00 drag 480 580 480 330 0.5
            34.50 click 962 512
            39.00 click 1002 592
            44.00 screenshot {dir.File("win.png")}
            """));
        using var app = AppProcess.Start(["--frames", "6000", "--fixed-dt", AppRunner.FixedStep, "--seed", "7", "--data-dir", dir.Path, "--input-script", dir.File("input.script")]);
        app.WaitUntil(() => File.Exists(dir.File("win.png")), "the win screen's screenshot", maxFrames: 6000);

        using (var kill = Process.Start("kill", ["-KILL", app.Id.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var run = app.WaitForExit();

        Assert.True(run.ExitCode == 137, app.Report("The kill did not end the app."));
        Assert.True(dir.Shot("win.png").IsNear(760, 700, CollectBlue, 40), "The win screen was not showing at the kill.");
        using var preferences = Saved(dir);
        Assert.NotEmpty(Cards(preferences, "SavedCards"));
        var money = Money(preferences);
        Assert.True(money > 10 - PackCost(1) && money != 10, $"The haul is not in the save: {money} coins after a pack of {PackCost(1)}.");
    }

    // The free spin, its claim, then the rewarded spin: closed mid-turn, or on the video's "Reward earned" before its close.
    [Theory]
    [InlineData(420, false)]
    [InlineData(1210, true)]
    public void Closed_mid_spin_or_on_a_watched_video_the_save_holds_the_spin_and_its_prize(int frames, bool rewarded)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer, strings: $$""" "SavedCards": "{{TempDir.OneSavedCard}}" """);
        AppRunner.Play(dir, frames: frames, seed: 5, script: $"""
            4.00 click 80 150
            5.00 click 280 530
            11.80 click 640 524
            13.00 click 280 530
            19.80 screenshot {dir.File("video.png")}
            """);

        using var preferences = Saved(dir);
        var strings = preferences.RootElement.GetProperty("strings");
        Assert.True(strings.TryGetProperty("next_spin", out _), "The free spin is not used up in the save.");
        Assert.True(Money(preferences) > 10 || Cards(preferences, "SavedCards").Count > 1, "The spin's prize is not in the save.");
        if (!rewarded) return;

        Assert.True(dir.Shot("video.png").IsNear(300, 250, VideoBlue, 30), "The test video is not on screen at the close.");
        Assert.Equal(1, preferences.RootElement.GetProperty("ints").GetProperty("spinScreen.rewardedWatched").GetInt32());
    }

    private static JsonDocument Saved(TempDir dir) => JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));

    private static double Money(JsonDocument preferences) =>
        preferences.RootElement.GetProperty("strings").TryGetProperty("money", out var money)
            ? double.Parse(money.GetString()!, CultureInfo.InvariantCulture)
            : 10;

    private static List<JsonElement> Cards(JsonDocument preferences, string key)
    {
        if (!preferences.RootElement.GetProperty("strings").TryGetProperty(key, out var text)) return [];
        using var record = JsonDocument.Parse(text.GetString()!);
        return record.RootElement.GetProperty("list").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    private static double PackCost(int tier)
    {
        using var balance = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Balance", "balance.json")));
        return balance.RootElement.GetProperty("data").GetProperty("packets")[tier - 1].GetProperty("cost").GetDouble();
    }
}
