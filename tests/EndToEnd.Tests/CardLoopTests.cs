using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The card loop played round after round in the real app: each round buys, opens and sells a pack and trades it back to the shop, through the ads and offers that come with longer play.</summary>
public sealed partial class CardLoopTests
{
    private const int Rounds = 4;

    [Fact]
    public void Every_round_of_the_card_loop_gets_back_to_the_shop_past_the_interstitials_the_vip_offer_and_the_calendar()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        dir.WithoutBanner();
        File.WriteAllText(dir.File("input.script"), PackJourney.Rounds(Rounds));
        var frames = (int)((Rounds * PackJourney.RoundSeconds + 2) * 60);
        using var app = AppProcess.Start(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", AppRunner.FixedStep, "--seed", "7", "--data-dir", dir.Path, "--input-script", dir.File("input.script")]);
        var run = app.WaitForExit();
        Assert.True(run.ExitCode == 0, app.Report("The app did not end with exit code 0."));

        // Each round completes two levels: the pack's sell and the trade.
        using var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        Assert.True(2 * Rounds == preferences.RootElement.GetProperty("ints").GetProperty("Level").GetInt32(), app.Report("A round of the card loop did not get back to the shop."));
        var analytics = File.ReadAllText(dir.File("analytics.log"));
        Assert.NotEmpty(Interstitials().Matches(analytics));
    }

    [GeneratedRegex("\"ad_type\":\"interstitial\",\"ad_location\":\"I_TRADE\"")]
    private static partial Regex Interstitials();
}
