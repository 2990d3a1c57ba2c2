using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Foilbound.App.Adapters;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The app's own house-ad server answers on the same port run after run, so that the creatives downloaded in one run are read from the cache in the next.</summary>
public sealed partial class HouseAdPortTests
{
    private const string PortFile = "house-ads-port.txt";
    private const string Square = "pebble-drop-square";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_run_on_the_same_data_reads_the_creative_from_the_cache_instead_of_downloading_it_again()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();

        // The first run ends once the square's creative is in the cache, its side file written and its type's extension on it.
        Run(dir, () => CachedSquares(dir).Any(f => f.EndsWith(".gif", StringComparison.Ordinal)), "the square's creative in the cache");

        // A square shown is a creative on the device: here the one in the cache, which the first run left there.
        var firstLength = dir.Log().Length;
        Run(dir, () => dir.Log()[firstLength..].Contains("[house ads] POST /api/event 200", StringComparison.Ordinal), "a square shown in the second run");

        var log = dir.Log();
        Assert.Single(Regex.Matches(log, $@"\[house ads\] GET /files/{Square}\.gif 200"));
        Assert.Equal([$"{Square}_N.gif", $"{Square}_N.meta"], CachedSquares(dir).Select(f => Digits().Replace(f, "_N.")).Order(StringComparer.Ordinal));
        var addresses = AnswersAt().Matches(log).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(2, addresses.Count);
        Assert.Equal(addresses[0], addresses[1]);
    }

    // A port someone else holds, and values that are no port: each gives a server on a free port, which is remembered.
    [Theory]
    [InlineData("taken", "could not take port")]
    [InlineData("house ads", "is not a port")]
    [InlineData("70000", "is not a port")]
    [InlineData("0", "is not a port")]
    [InlineData("-8642", "is not a port")]
    [InlineData("", "is not a port")]
    public async Task A_remembered_port_that_cannot_be_used_gives_a_working_server_on_a_free_port_which_the_next_run_takes(string remembered, string said)
    {
        using var test = new HeadlessTestHost();
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var file = Path.Combine(test.DataDir, PortFile);
        File.WriteAllText(file, remembered == "taken" ? takenPort.ToString(CultureInfo.InvariantCulture) + "\n" : remembered);

        using (var wiring = HouseAdsWiring.Install(test.Host))
        {
            var server = await wiring.First().WaitAsync(Limit);
            var address = await server.Address.WaitAsync(Limit);

            Assert.NotEqual(takenPort, address.Port);
            using var client = new HttpClient { Timeout = Limit };
            using var page = await client.GetAsync(new Uri(address, "files/banner.html"));
            Assert.Equal(200, (int)page.StatusCode);
            Assert.Equal(address.Port.ToString(CultureInfo.InvariantCulture), File.ReadAllText(file).Trim());
            var warning = Assert.Single(test.Capture.Messages(LogLevel.Warning));
            Assert.Contains(said, warning, StringComparison.Ordinal);
        }
    }

    // A link planted at the file would have the server take whatever port the file it points to holds, and the log show its text.
    [Theory]
    [MemberData(nameof(PlantedFiles.Kinds), MemberType = typeof(PlantedFiles))]
    public async Task What_is_not_a_regular_file_at_the_port_file_is_one_warning_and_a_free_port(string kind)
    {
        using var test = new HeadlessTestHost();
        using var outside = new TempDir();
        var file = Path.Combine(test.DataDir, PortFile);
        PlantedFiles.Plant(file, kind, outside.Path);

        using var wiring = HouseAdsWiring.Install(test.Host);
        var server = await wiring.First().WaitAsync(Limit);
        var address = await server.Address.WaitAsync(Limit);

        Assert.NotEqual(4242, address.Port);
        var warning = Assert.Single(test.Capture.Messages(LogLevel.Warning));
        Assert.Contains($"{PortFile}' is not read: it is ", warning, StringComparison.Ordinal);
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Equal(address.Port.ToString(CultureInfo.InvariantCulture), File.ReadAllText(file).Trim());
    }

    private static void Run(TempDir dir, Func<bool> until, string what)
    {
        using var app = AppProcess.Start(["--headless", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        app.WaitUntil(until, what);
        using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var run = app.WaitForExit();
        Assert.True(run.ExitCode == 0, app.Report("The stop did not end the app with exit code 0."));
    }

    private static List<string> CachedSquares(TempDir dir)
    {
        var temp = dir.File("Temp");
        return Directory.Exists(temp)
            ? [.. Directory.EnumerateFiles(temp, Square + "_*").Select(f => Path.GetFileName(f)!)]
            : [];
    }

    [GeneratedRegex(@"The house-ad server answers at (http://127\.0\.0\.1:\d+/) from process \d+\.")]
    private static partial Regex AnswersAt();

    [GeneratedRegex(@"_\d+\.")]
    private static partial Regex Digits();
}
