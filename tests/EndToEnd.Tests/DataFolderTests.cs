using System.Diagnostics;
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>What the app does with its data folder as a whole: the files it writes there and nothing beyond.</summary>
public sealed class DataFolderTests
{
    // The files the app writes atomically in a short run, by the temporary names their writes go through.
    private static readonly string[] TemporaryNames = ["preferences.json.tmp", "notifications.json.tmp", ".write-check.tmp"];

    // Each file written atomically goes through a temporary file beside it; a link planted at that name must not carry the write out of the folder.
    [Fact]
    public void Links_planted_at_the_temporary_names_of_the_saves_are_never_written_through()
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        dir.SeedAcceptedConsent();
        foreach (var name in TemporaryNames)
        {
            File.WriteAllText(outside.File(name), "not the game's");
            File.CreateSymbolicLink(dir.File(name), outside.File(name));
        }

        var run = AppRunner.RunOn("", "--headless", "--data-dir", dir.Path, "--frames", "600", "--fixed-dt", AppRunner.FixedStep);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        foreach (var name in TemporaryNames) Assert.Equal("not the game's", File.ReadAllText(outside.File(name)));
        Assert.Contains("\"TimesPlayed\"", File.ReadAllText(dir.File("preferences.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("notifications.json")), "The run wrote no notifications, so the test shows nothing for them.");
    }

    // The temporary names are the game's own: an empty folder left at one is cleared, and every save goes through.
    [Fact]
    public void Folders_planted_at_the_temporary_names_of_the_saves_are_cleared_and_the_saves_go_through()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        foreach (var name in TemporaryNames) Directory.CreateDirectory(dir.File(name));

        var run = AppRunner.RunOn("", "--headless", "--data-dir", dir.Path, "--frames", "600", "--fixed-dt", AppRunner.FixedStep);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("already exists", run.Errors, StringComparison.Ordinal);
        foreach (var name in TemporaryNames) Assert.False(Path.Exists(dir.File(name)), name);
        Assert.Contains("\"TimesPlayed\"", File.ReadAllText(dir.File("preferences.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("notifications.json")), "The run wrote no notifications, so the test shows nothing for them.");
    }

    // A FIFO would hold the start for ever and /dev/zero fill the memory: either is a file that cannot be read, one line.
    [Theory]
    [InlineData("preferences.json", PlantedFiles.Fifo)]
    [InlineData("preferences.json", PlantedFiles.ZeroLink)]
    [InlineData("notifications.json", PlantedFiles.Fifo)]
    [InlineData("notifications.json", PlantedFiles.ZeroLink)]
    [InlineData("advertising_id.txt", PlantedFiles.Fifo)]
    [InlineData("advertising_id.txt", PlantedFiles.ZeroLink)]
    [InlineData("firebase_app_instance_id.txt", PlantedFiles.Fifo)]
    [InlineData("firebase_app_instance_id.txt", PlantedFiles.ZeroLink)]
    [InlineData("house-ads-port.txt", PlantedFiles.Fifo)]
    [InlineData("house-ads-port.txt", PlantedFiles.ZeroLink)]
    public void A_fifo_or_a_link_to_a_device_at_a_file_the_game_reads_is_one_line_and_the_game_plays_on(string name, string kind)
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        if (name != "preferences.json") dir.SeedAcceptedConsent();
        PlantedFiles.Plant(dir.File(name), kind, outside.Path);

        var run = AppRunner.RunOn("", "--headless", "--data-dir", dir.Path, "--frames", "600", "--fixed-dt", AppRunner.FixedStep);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
        Assert.All(lines, l => Assert.Contains($"{name}' is not read: it is ", l, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        Assert.Single(lines);
    }

    // The runtime writes the window run's start-up profile into the cache at exit, following whatever stands at its name.
    [Fact]
    public void A_link_planted_at_the_start_up_profile_is_not_written_through()
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        dir.SeedAcceptedConsent();
        Directory.CreateDirectory(dir.File("cache"));
        File.WriteAllText(outside.File("target"), "not the game's");
        var profile = Path.Combine(dir.File("cache"), "startup.jitprofile");
        File.CreateSymbolicLink(profile, outside.File("target"));

        AppRunner.Play(dir, 60);

        Assert.Equal("not the game's", File.ReadAllText(outside.File("target")));
        Assert.Null(new FileInfo(profile).LinkTarget);
    }

    // Two copies on one folder would each save over the other's purchases: the second one goes, and leaves everything as it was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_on_a_folder_in_use_ends_at_once_with_exit_code_4_and_writes_nothing(bool window)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var holder = HoldLock(dir.File("foilbound.lock"));
        var before = Contents(dir.Path);

        string[] args = window ? ["--data-dir", dir.Path, "--frames", "30"] : ["--headless", "--data-dir", dir.Path, "--frames", "30"];
        using var app = AppProcess.Start(args, display: window ? null : "");
        var run = app.WaitForExit();

        Assert.Equal(4, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Another copy of Foilbound is running on the data directory '{dir.Path}', so this one ends without touching it. Close the other copy, or choose another directory with --data-dir.", line);
        Assert.Equal(-1, app.Frames);
        Assert.Equal(before, Contents(dir.Path));
    }

    [Fact]
    public void A_running_copy_holds_its_folder_so_a_second_one_started_beside_it_ends_with_exit_code_4()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var first = AppProcess.Start(["--headless", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        first.WaitUntil(() => first.Frames >= 1, "the first copy's first frame");

        var second = AppRunner.RunOn("", "--headless", "--data-dir", dir.Path, "--frames", "30");

        Assert.Equal(4, second.ExitCode);
        Assert.False(first.HasExited, "The first copy ended when the second started.");
    }

    // Everything changed since the last save that worked is lost: the run says so and does not end as a success.
    [Fact]
    public void A_run_whose_saves_fail_up_to_its_quit_says_so_and_ends_with_exit_code_5()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var blocked = new BlockedWrites(dir.File("preferences.json"));

        var run = AppRunner.RunOn("", "--headless", "--data-dir", dir.Path, "--frames", "60", "--fixed-dt", AppRunner.FixedStep);

        Assert.True(run.ExitCode == 5, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Contains(run.Errors.Split('\n'), line => line.StartsWith($"Foilbound ended with changes it could not save to '{dir.File("preferences.json")}': ", StringComparison.Ordinal));
    }

    private static HeldLock HoldLock(string path) => new(path);

    // Every entry with its size, time and bytes (the held lock file, which the runtime will not open, by size and time).
    private static SortedDictionary<string, string> Contents(string folder) => new(
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).ToDictionary(
            entry => Path.GetRelativePath(folder, entry),
            entry => File.Exists(entry) ? $"{new FileInfo(entry).Length} {File.GetLastWriteTimeUtc(entry).Ticks} {Bytes(entry)}" : "folder"),
        StringComparer.Ordinal);

    private static string Bytes(string file) => Path.GetFileName(file) == "foilbound.lock" ? "" : Convert.ToBase64String(File.ReadAllBytes(file));

    // The lock taken by the system's own tool, so the test does not lean on the app's locking code; it holds it until its input ends.
    private sealed class HeldLock : IDisposable
    {
        private readonly Process _flock;

        public HeldLock(string path)
        {
            var start = new ProcessStartInfo("flock", ["--exclusive", "--nonblock", path, "-c", "echo held; exec cat"])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            _flock = Process.Start(start) ?? throw new InvalidOperationException("flock did not start.");
            Assert.Equal("held", _flock.StandardOutput.ReadLine());
        }

        public void Dispose()
        {
            _flock.StandardInput.Close();
            _flock.WaitForExit();
            _flock.Dispose();
        }
    }
}
