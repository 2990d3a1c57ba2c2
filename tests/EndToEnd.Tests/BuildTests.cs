using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>
/// The build these tests were made with, run as a player runs it: the suite runs them on the Debug build, and CI again
/// on the Release build players run, whose own steps (the game's assemblies compiled ahead of time, the house-ad server
/// compiled to a native program) nothing else exercises.
/// </summary>
public sealed partial class BuildTests
{
#if DEBUG
    private const bool Release = false;
#else
    private const bool Release = true;
#endif

    // Both Release steps are for 64-bit Linux; the server's also needs a C compiler to link it.
    private static readonly bool LinuxX64 = OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64;

    private static bool NativeServerExpected => Release && LinuxX64 && (File.Exists("/usr/bin/clang") || File.Exists("/usr/bin/gcc"));

    [Theory]
    [InlineData("Engine.dll")]
    [InlineData("Sdk.dll")]
    [InlineData("Game.dll")]
    [InlineData("Foilbound.dll")]
    public void The_game_s_assemblies_are_compiled_ahead_of_time_in_a_release_build_only(string assembly)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, assembly));
        using var image = new PEReader(stream);
        var precompiled = image.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0;
        Assert.Equal(Release && LinuxX64, precompiled);
    }

    [Fact]
    public void The_build_runs_headless_with_its_own_house_ad_server_answering_and_quits_with_its_save()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--headless", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        app.WaitUntil(() => dir.Log().Contains("[house ads] POST /api/queue 200", StringComparison.Ordinal), "the server answered the queue");

        var id = int.Parse(ServerLine().Match(dir.Log()).Groups[1].Value, CultureInfo.InvariantCulture);
        var program = new FileInfo($"/proc/{id}/exe").ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? "";
        if (NativeServerExpected) Assert.Equal(Path.Combine(AppContext.BaseDirectory, "native", "HouseAds"), program);
        else Assert.Equal("dotnet", Path.GetFileName(program));

        using (var stop = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])!) stop.WaitForExit();
        var run = app.WaitForExit();
        Assert.True(run.ExitCode == 0, app.Report("The stop did not end the app with exit code 0."));
        Assert.Contains("\"_game_sessionCount\"", File.ReadAllText(dir.File("preferences.json")), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"The house-ad server answers at http://127\.0\.0\.1:\d+/ from process (\d+)\.")]
    private static partial Regex ServerLine();
}
