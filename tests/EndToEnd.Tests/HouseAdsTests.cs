using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The app starts its own house-ad server, in a process of its own, and the cross-promotion service asks it for the ad queue.</summary>
public sealed partial class HouseAdsTests
{
    [Fact]
    public void At_start_the_cross_promotion_service_asks_the_app_s_own_server_for_the_queue_and_fetches_its_creatives()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();

        AppRunner.Play(dir, frames: 600);

        var log = File.ReadAllText(dir.File("foilbound.log"));
        Assert.Contains("[house ads] POST /api/queue 200", log, StringComparison.Ordinal);
        Assert.Contains("[house ads] GET /files/pebble-drop-square.gif 200", log, StringComparison.Ordinal);
        Assert.DoesNotContain("The waterfall source is not set", log, StringComparison.Ordinal);
        Assert.DoesNotContain(File.ReadAllText(dir.File("advertising_id.txt")).Trim(), log, StringComparison.OrdinalIgnoreCase);
    }

    // The server's request lines reach the app's log from the server's process, which ends with the app however the app
    // ends: a quit (the system's stop), or a kill that gives the app no time to end it.
    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void The_app_s_own_server_runs_in_its_own_process_and_ends_with_the_app(string signal)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--headless", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        app.WaitUntil(() => dir.Log().Contains("[house ads] POST /api/queue 200", StringComparison.Ordinal), "the server answered the queue");

        var id = int.Parse(ServerLine().Match(dir.Log()).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.NotEqual(app.Id, id);
        using var server = Process.GetProcessById(id);
        Assert.Contains("HouseAds", File.ReadAllText($"/proc/{id}/cmdline"), StringComparison.Ordinal);

        using (var kill = Process.Start("kill", [$"-{signal}", app.Id.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var run = app.WaitForExit();
        if (signal == "TERM") Assert.True(run.ExitCode == 0, app.Report("The stop did not end the app with exit code 0."));
        var ended = server.WaitForExit(TimeSpan.FromSeconds(60));
        if (!ended) server.Kill();
        Assert.True(ended, $"The house-ad server (process {id}) outlived the app.");
    }

    [GeneratedRegex(@"The house-ad server answers at http://127\.0\.0\.1:\d+/ from process (\d+)\.")]
    private static partial Regex ServerLine();
}
