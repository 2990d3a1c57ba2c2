using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>What the app's process holds: none of the libraries a session has no use for, and a managed heap of small regions.</summary>
public sealed class ProcessFootprintTests
{
    // OpenSSL with the runtime's cryptography came in for the configuration's digest alone, and the standard XML
    // library for the property list alone; the house-ad requests go to the loopback address without TLS.
    [Fact]
    public void A_session_in_the_shop_loads_neither_openssl_nor_the_xml_library()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--headless", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        app.WaitUntil(() => dir.Log().Contains("[house ads] GET /files/", StringComparison.Ordinal), "the house-ad square fetched its creatives");
        var from = app.Frames;
        app.WaitUntil(() => app.Frames >= from + 1200, "twenty seconds more of the shop");

        var loaded = File.ReadAllLines($"/proc/{app.Id}/maps").Select(line => line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries)).Where(parts => parts.Length == 6).Select(parts => Path.GetFileName(parts[5])).Distinct().ToList();

        Assert.Contains("Sdk.dll", loaded);
        // The HTTP stack maps the managed cryptography assembly for its types; the native libraries come only with a digest or TLS.
        Assert.DoesNotContain(loaded, name => name.StartsWith("libssl", StringComparison.Ordinal) || name.StartsWith("libcrypto", StringComparison.Ordinal));
        Assert.DoesNotContain(loaded, name => name.StartsWith("libSystem.Security.Cryptography.Native", StringComparison.Ordinal));
        Assert.DoesNotContain("System.Private.Xml.dll", loaded);
    }

    // The window's software rasterizer draws with eight threads at most, however many cores the machine has, unless
    // the user gave it a count of their own (an empty one stands for none: the tests' window runs give one otherwise).
    [Theory]
    [InlineData("", 8)]
    [InlineData("5", 5)]
    public void The_window_is_drawn_by_eight_rasterizer_threads_at_most_unless_the_user_set_a_count(string set, int most)
    {
        using var dir = new TempDir();
        using var app = AppProcess.Start(["--scene", "Demo", "--frames", "360000", "--data-dir", dir.Path], new Dictionary<string, string> { ["LP_NUM_THREADS"] = set });
        app.WaitUntil(() => app.Frames >= 30, "thirty frames drawn");

        var threads = Directory.GetDirectories($"/proc/{app.Id}/task").Count(task => File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal));
        Assert.Equal(set == "" ? Math.Min(Environment.ProcessorCount, most) : most, threads);
    }

    // The runtime reads the managed heap's region size from the configuration beside the app, which the app cannot set for itself once running.
    [Fact]
    public void The_app_runs_with_a_managed_heap_of_small_regions()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Foilbound.runtimeconfig.json")));

        var properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.Equal(512 * 1024, properties.GetProperty("System.GC.RegionSize").GetInt32());
    }
}
