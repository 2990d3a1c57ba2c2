/*
 * Starts the real app under conditions it must refuse, then reads its exit code and error output.
 * A display that cannot be reached gives code 3, while unusable options, data directories or file
 * limits give code 2, each with exactly one line of explanation. Two runs are meant to succeed as
 * a contrast: one whose low file limit can be raised, and a plain headless one whose console
 * output must stay empty.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>A start that cannot go on says why in one line and ends with a non-zero code, before anything is drawn.</summary>
public sealed class StartupFailureTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":87")]
    public void Without_a_reachable_display_the_app_says_so_and_exits_with_3(string display)
    {
        using var dir = new TempDir();

        // The frame limit ends the run even if a window does open, so the test then fails on the
        // exit code instead of hanging.
        var run = AppRunner.RunOn(display, "--data-dir", dir.Path, "--frames", "5");

        Assert.Equal(3, run.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so exactly one line
        // of text must remain.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("No window could be opened: ", line, StringComparison.Ordinal);
        Assert.EndsWith("Run under a display or Xvfb (xvfb-run), or use --headless.", line, StringComparison.Ordinal);
        Assert.Contains("No window could be opened", File.ReadAllText(dir.File("foilbound.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value picks the command line in the switch below, and the second is how its error
    /// line must begin. A new row needs its own arm there: without one it falls to the default,
    /// which runs the out-of-range seed.
    /// </summary>
    [Theory]
    [InlineData("data-dir-is-a-file", "The data directory '")]
    [InlineData("script-missing", "Option '--input-script' names '")]
    [InlineData("shot-folder-missing", "Option '--screenshot' names a file in '")]
    [InlineData("option-as-value", "Option '--data-dir' needs a value, not the option '--frames'.")]
    [InlineData("seed-out-of-range", "Option '--seed' needs a whole number from -2147483648 to 2147483647, not '99999999999'.")]
    [InlineData("window-without-height", "Option '--window-size' needs a width and a height in pixels from 1 to 16384, such as 1280x720, not '1280x0'.")]
    [InlineData("script-broken", "Option '--input-script' names '")]
    [InlineData("script-oversized", "Option '--input-script' names '")]
    [InlineData("step-too-long", "Option '--fixed-dt' needs a number of seconds from 0.0001 to 1, not '1e308'.")]
    [InlineData("step-of-years", "Option '--fixed-dt' needs a number of seconds from 0.0001 to 1, not '1e9'.")]
    [InlineData("progress-is-a-folder", "Option '--progress' names '")]
    [InlineData("data-dir-empty", "Option '--data-dir' needs a value, not an empty text.")]
    [InlineData("progress-empty", "Option '--progress' needs a value, not an empty text.")]
    [InlineData("screenshot-empty", "Option '--screenshot' needs a value, not an empty text.")]
    [InlineData("remote-config-empty", "Option '--remote-config' needs a value, not an empty text.")]
    [InlineData("progress-full", "Option '--progress' names '/dev/full', which cannot be written: ")]
    public void A_command_line_that_cannot_be_used_is_one_line_and_exit_code_2(string situation, string start)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain-file"), "not a folder");
        File.WriteAllText(dir.File("broken.script"), "# a replay\n0.5 click 10 10\n1 jump 3 4\n2 oops\n");
        // Setting the length makes a file of 1073741824 bytes without writing its content, 256
        // times the 4194304 bytes the app accepts.
        using (var huge = File.Create(dir.File("huge.script"))) huge.SetLength(1L << 30);
        Directory.CreateDirectory(dir.File("a-folder"));
        string[] args = situation switch
        {
            "data-dir-is-a-file" => ["--headless", "--data-dir", dir.File("plain-file"), "--frames", "2"],
            "script-missing" => ["--headless", "--data-dir", dir.Path, "--input-script", dir.File("no-such.script")],
            "shot-folder-missing" => ["--headless", "--data-dir", dir.Path, "--screenshot", dir.File("no/such/folder/shot.png")],
            "option-as-value" => ["--headless", "--data-dir", "--frames", "3"],
            "window-without-height" => ["--headless", "--window-size", "1280x0"],
            "script-broken" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--input-script", dir.File("broken.script")],
            "script-oversized" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--input-script", dir.File("huge.script")],
            "step-too-long" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--fixed-dt", "1e308"],
            "step-of-years" => ["--headless", "--data-dir", dir.Path, "--frames", "600", "--fixed-dt", "1e9"],
            "progress-is-a-folder" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--progress", dir.File("a-folder")],
            "data-dir-empty" => ["--headless", "--data-dir", "", "--frames", "2"],
            "progress-empty" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--progress", ""],
            "screenshot-empty" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--screenshot", ""],
            "remote-config-empty" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--remote-config", ""],
            "progress-full" => ["--headless", "--data-dir", dir.Path, "--frames", "2", "--progress", "/dev/full"],
            _ => ["--headless", "--seed", "99999999999"],
        };

        var run = AppRunner.RunOn("", args);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(start, line, StringComparison.Ordinal);
        // Situations whose message carries a detail worth checking have their own ending; the
        // others only have to end in a full stop.
        Assert.EndsWith(situation switch
        {
            "script-broken" => "broken.script', which cannot be played: line 3: unknown action 'jump' in \"1 jump 3 4\".",
            "script-oversized" => "huge.script', which cannot be played: the file is larger than 4194304 bytes.",
            "progress-is-a-folder" => "a-folder', which is a folder.",
            _ => ".",
        }, line, StringComparison.Ordinal);
        // The screenshot path goes through no/such/folder, so if the app had created any of it,
        // the topmost folder "no" would exist.
        Assert.False(Directory.Exists(dir.File("no")), "A missing screenshot folder was created.");
    }

    // A hard limit is one the game cannot raise itself; with a soft one alone it raises it and plays.
    [Theory]
    [InlineData("ulimit -n 64", 2)]
    [InlineData("ulimit -Sn 64", 0)]
    public async Task Too_few_files_to_open_is_one_line_and_exit_code_2(string limit, int exitCode)
    {
        using var dir = new TempDir();
        // A shell is needed because ulimit is a shell command whose limit passes on to the process
        // it starts.
        var start = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // After the -c text, the next argument becomes $0, here the app's dll, and the rest become
        // "$@", so paths with spaces survive. With exec, dotnet replaces the shell, and its exit
        // code is the one read below.
        foreach (var arg in (string[])["-c", limit + " && exec dotnet \"$0\" \"$@\"", Path.Combine(AppContext.BaseDirectory, "Foilbound.dll"), "--headless", "--data-dir", dir.Path, "--frames", "2"])
        {
            start.ArgumentList.Add(arg);
        }

        using var app = System.Diagnostics.Process.Start(start)!;
        // Both streams are read at the same time; reading one to its end first could block the app
        // once the other pipe is full.
        var errors = app.StandardError.ReadToEndAsync();
        var output = await app.StandardOutput.ReadToEndAsync();
        await app.WaitForExitAsync();

        Assert.True(app.ExitCode == exitCode, $"exit code {app.ExitCode}: {output}{await errors}");
        // The soft limit case succeeds, so there is no error line to examine.
        if (exitCode == 0) return;
        var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("Foilbound needs at least 128 open files, and this session allows it 64 (ulimit -n). Raise the limit, such as with 'ulimit -n 1024', and start it again.", line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_data_directory_that_cannot_be_written_is_one_line_and_exit_code_2(bool window)
    {
        using var dir = new TempDir();
        var folder = Directory.CreateDirectory(dir.File("read-only"));
        // Read and execute without write lets the app enter and list the folder but create nothing
        // in it.
        folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute;
        var target = folder.FullName;
        if (CanWrite(target))
        {
            // Permissions do not stop a privileged user; /proc takes no new files from anyone.
            target = "/proc";
        }

        // A window run checks the folder while its window opens, and must still end before its first frame.
        string[] args = window ? ["--data-dir", target, "--frames", "2"] : ["--headless", "--data-dir", target, "--frames", "2"];
        // The process object is kept because the frame count is checked after the run has ended.
        using var app = AppProcess.Start(args, display: window ? null : "");
        var run = app.WaitForExit();

        // Write permission comes back before the assertions, so a failing one does not leave a
        // read-only folder behind.
        folder.UnixFileMode |= UnixFileMode.UserWrite;
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The data directory '{target}' cannot be used: ", line, StringComparison.Ordinal);
        Assert.EndsWith(". Choose another with --data-dir.", line, StringComparison.Ordinal);
        // A count of -1 means that no frame was reported, not even a first one.
        Assert.Equal(-1, app.Frames);
        Assert.Empty(Directory.GetFileSystemEntries(folder.FullName));
    }

    /// <summary>
    /// Tries a real write instead of reading the permission bits, because those bits do not bind a
    /// privileged user. The probe is deleted again, as the test later expects the folder to be
    /// empty. Only a refused access counts as "no"; other errors go up and fail the test.
    /// </summary>
    private static bool CanWrite(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void A_headless_run_keeps_information_out_of_the_console_and_in_the_log_file()
    {
        using var dir = new TempDir();

        var run = AppRunner.RunOn("", "--headless", "--data-dir", dir.Path, "--frames", "30", "--fixed-dt", AppRunner.FixedStep);

        // The run's own output serves as the failure message, so an unexpected exit explains
        // itself.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Equal("", run.Output);
        // The expected text includes the app's version number, so it has to change along with it.
        Assert.Contains("[Info] Foilbound 1.99: data in '", File.ReadAllText(dir.File("foilbound.log")), StringComparison.Ordinal);
    }
}
