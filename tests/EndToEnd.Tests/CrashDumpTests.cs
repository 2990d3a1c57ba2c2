using System.Globalization;
using System.Runtime.InteropServices;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>A run that a signal ends fails naming the signal, with the stack of the thread that crashed from the runtime's dump; a run that ends well leaves nothing behind.</summary>
public sealed partial class CrashDumpTests
{
    private const int Sigsegv = 11;

    // A fault in native code reaches the runtime's handler, which writes the dump, puts back the signal's default
    // action and returns; the faulting instruction runs again and the same signal ends the process. Two SIGSEGVs sent
    // to a thread of the software rasterizer take that path through the same handler, without a fault of the game's.
    [Fact]
    public void A_window_run_ended_by_a_fault_fails_naming_the_signal_with_the_crashed_threads_native_stack_from_its_dump()
    {
        var gdb = CrashDump.OnPath("gdb");
        Assert.True(gdb != null, "gdb is not installed (./test.sh installs it with the X server tools).");
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--frames", "36000", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        try
        {
            app.WaitUntil(() => app.Frames >= 30, "30 frames drawn");
            var rasterizer = ThreadNamed(app.Id, "llvmpipe-0");
            Assert.Equal(0, TgKill(app.Id, rasterizer, Sigsegv));
            app.WaitUntil(() => !Catches(app.Id, Sigsegv), "the runtime's handler had written the dump");
            Assert.Equal(0, TgKill(app.Id, rasterizer, Sigsegv));
            var run = app.WaitForExit();

            var report = app.Report("The run crashed.");
            Assert.True(run.ExitCode == 128 + Sigsegv, report);
            Assert.Contains("Ended by SIGSEGV.", report, StringComparison.Ordinal);
            var dump = Assert.Single(CrashDump.Dumps(app.Folder));
            Assert.Contains("Crash dump: " + dump, report, StringComparison.Ordinal);
            Assert.Contains($"Crashed thread: LWP {rasterizer}", report, StringComparison.Ordinal);

            // gdb's section of that thread: the runtime's handler, then the frames it was called over.
            Assert.Matches($@"\nThread \d+ \(Thread 0x[0-9a-f]+ \(LWP {rasterizer}\)\):\n(#\d+ .*\n)+#\d+ +<signal handler called>\n#\d+ +0x[0-9a-f]+ in ", report);

            // Without gdb the message says where the dump is and how to read it, and gives the crash report's frames.
            var withoutGdb = CrashDump.Describe(app.Folder, "dotnet", gdb: null);
            Assert.Contains($"gdb is not installed; read the stack with: gdb -batch -ex \"thread apply all bt\" dotnet {dump}", withoutGdb, StringComparison.Ordinal);
            Assert.Contains("Its frames in the crash report:\n  libc.so.6!wait4\n", withoutGdb, StringComparison.Ordinal);
        }
        finally
        {
            // The run keeps a folder with a dump for whoever reads the failure; this one is the test's own.
            app.Dispose();
            Directory.Delete(app.Folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_that_ends_well_leaves_no_folder_behind()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        string folder;
        using (var app = AppProcess.Start(["--headless", "--frames", "60", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]))
        {
            folder = app.Folder;
            Assert.True(Directory.Exists(folder));
            var run = app.WaitForExit();
            Assert.True(run.ExitCode == 0, app.Report("The app did not end with exit code 0."));
        }

        Assert.False(Directory.Exists(folder), $"{folder} is still there.");
    }

    private static int ThreadNamed(int process, string name)
    {
        foreach (var task in Directory.GetDirectories($"/proc/{process.ToString(CultureInfo.InvariantCulture)}/task"))
        {
            if (File.ReadAllText(Path.Combine(task, "comm")).Trim() == name) return int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture);
        }

        throw new InvalidOperationException($"Process {process} has no thread named {name}.");
    }

    // Whether the process has a handler of its own for the signal ("SigCgt" in its status, a bit per signal).
    private static bool Catches(int process, int signal)
    {
        var line = File.ReadLines($"/proc/{process.ToString(CultureInfo.InvariantCulture)}/status").Single(l => l.StartsWith("SigCgt:", StringComparison.Ordinal));
        var mask = ulong.Parse(line["SigCgt:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (mask >> (signal - 1) & 1) == 1;
    }

    [LibraryImport("libc", EntryPoint = "tgkill", SetLastError = true)]
    private static partial int TgKill(int process, int thread, int signal);
}
