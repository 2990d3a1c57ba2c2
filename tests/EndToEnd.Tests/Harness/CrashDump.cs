using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>The runtime's own dump of a run that dies of a signal, and what a failure message says about it.</summary>
/// <remarks>
/// Every run starts with the runtime's crash dump on: on a fault (or an abort, or an unhandled exception) the runtime
/// runs its createdump, which writes a full dump of the process and a crash report beside it into the run's folder
/// even where core files are off ("ulimit -c 0"), before the signal ends the process. The crash report names the
/// thread that crashed; gdb, where it is installed (./test.sh installs it), reads that thread's native stack from the
/// dump. A run that ended by a signal is told apart by its exit code, which .NET gives as 128 plus the signal's number.
/// </remarks>
internal static class CrashDump
{
    private const string DumpPrefix = "core.";
    private const string ReportSuffix = ".crashreport.json";
    private const int NativeFrames = 40;
    private const int ReportFrames = 40;
    private static readonly TimeSpan GdbLimit = TimeSpan.FromSeconds(120);

    private static readonly string[] SignalNames =
    [
        "", "SIGHUP", "SIGINT", "SIGQUIT", "SIGILL", "SIGTRAP", "SIGABRT", "SIGBUS", "SIGFPE", "SIGKILL", "SIGUSR1",
        "SIGSEGV", "SIGUSR2", "SIGPIPE", "SIGALRM", "SIGTERM",
    ];

    /// <summary>Has a run started with <paramref name="start"/> dump itself into <paramref name="folder"/> when it crashes, unless its caller set the variables otherwise.</summary>
    public static void Enable(ProcessStartInfo start, string folder)
    {
        start.Environment.TryAdd("DOTNET_DbgEnableMiniDump", "1");
        start.Environment.TryAdd("DOTNET_DbgMiniDumpType", "4");
        start.Environment.TryAdd("DOTNET_DbgMiniDumpName", Path.Combine(folder, DumpPrefix + "%p"));
        start.Environment.TryAdd("DOTNET_EnableCrashReport", "1");
    }

    /// <summary>The signal that ended a process with <paramref name="exitCode"/> ("SIGSEGV"), or null for a process that ended by itself.</summary>
    public static string? Signal(int exitCode)
    {
        var number = exitCode - 128;
        if (number is < 1 or > 64) return null;
        return number < SignalNames.Length ? SignalNames[number] : "signal " + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The dumps the runtime wrote into <paramref name="folder"/>, one per crashed process.</summary>
    public static IReadOnlyList<string> Dumps(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, DumpPrefix + "*").Where(f => !f.EndsWith(ReportSuffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList()
            : [];

    /// <summary>What the dumps in <paramref name="folder"/> show: where each is, the thread that crashed, its native stack read with <paramref name="gdb"/> (when given) and its frames from the crash report.</summary>
    /// <param name="folder">The run's folder.</param>
    /// <param name="host">The executable the dumped process ran, which gdb reads beside the dump.</param>
    /// <param name="gdb">gdb's path, or null where it is not installed.</param>
    public static string Describe(string folder, string host, string? gdb)
    {
        var dumps = Dumps(folder);
        if (dumps.Count == 0) return "No crash dump was written into " + folder + ".";
        var text = new StringBuilder();
        foreach (var dump in dumps)
        {
            text.Append("Crash dump: ").AppendLine(dump);
            var crashed = CrashedThread(dump + ReportSuffix);
            text.Append("Crashed thread: ").AppendLine(crashed is { } id ? "LWP " + id.Thread.ToString(CultureInfo.InvariantCulture) : "(the crash report names none)");
            if (gdb == null)
            {
                text.Append("gdb is not installed; read the stack with: gdb -batch -ex \"thread apply all bt\" ").Append(host).Append(' ').AppendLine(dump);
            }
            else
            {
                text.AppendLine("Native stack of the crashed thread (gdb):");
                text.AppendLine(NativeStack(gdb, host, dump, crashed?.Thread));
            }

            // The report names the managed frames that gdb cannot; its native ones stand in for gdb's where it is missing.
            var frames = crashed?.Frames.Where(f => gdb == null || f.Managed).Take(ReportFrames).ToList() ?? [];
            if (frames.Count > 0)
            {
                text.AppendLine(gdb == null ? "Its frames in the crash report:" : "Its managed frames in the crash report:");
                foreach (var frame in frames) text.Append("  ").AppendLine(frame.Name);
            }
        }

        return text.ToString().TrimEnd();
    }

    /// <summary>The absolute path of <paramref name="program"/> found on PATH, or null.</summary>
    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);

    // The crashed thread's id and its frames as "module!name" from the report createdump wrote beside the dump.
    private static (int Thread, List<(bool Managed, string Name)> Frames)? CrashedThread(string report)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            foreach (var thread in json.RootElement.GetProperty("payload").GetProperty("threads").EnumerateArray())
            {
                if (Text(thread, "crashed") != "true") continue;
                var id = Text(thread, "native_thread_id") ?? "";
                if (!int.TryParse(id.StartsWith("0x", StringComparison.Ordinal) ? id[2..] : id, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var tid)) return null;
                var frames = thread.TryGetProperty("stack_frames", out var list) ? list.EnumerateArray().Select(Frame).ToList() : [];
                return (tid, frames);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
        }

        return null;
    }

    private static (bool Managed, string Name) Frame(JsonElement frame)
    {
        var module = Text(frame, "native_module") ?? Text(frame, "filename") ?? "?";
        var name = Text(frame, "method_name") ?? Text(frame, "unmanaged_name") ?? Text(frame, "native_address") ?? "?";
        return (Text(frame, "is_managed") == "true", module + "!" + name);
    }

    private static string? Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    // gdb's backtrace of the crashed thread, its section of "thread apply all bt" (createdump does not put the crashed
    // thread first), or of the thread gdb starts on when the report named none.
    private static string NativeStack(string gdb, string host, string dump, int? thread)
    {
        var start = new ProcessStartInfo(gdb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var arg in (string[])["-batch", "-nx", "-ex", "set width 0", "-ex", $"thread apply all bt {NativeFrames}", host, dump]) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("gdb did not start.");
        process.StandardInput.Close();
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(GdbLimit))
        {
            process.Kill(entireProcessTree: true);
            return $"(gdb read nothing within {GdbLimit.TotalSeconds} s)";
        }

        var lines = output.Result.Split('\n');
        var lwp = thread?.ToString(CultureInfo.InvariantCulture) ?? CurrentThread(lines);
        var heading = lwp == null ? -1 : Array.FindIndex(lines, l => l.StartsWith("Thread ", StringComparison.Ordinal) && l.Contains($"(LWP {lwp})", StringComparison.Ordinal));
        if (heading < 0) return "(gdb found no stack: " + (output.Result + errors.Result).Trim() + ")";
        var frames = lines.Skip(heading + 1).TakeWhile(l => l.StartsWith('#')).Select(l => l.TrimEnd());
        return string.Join('\n', frames.Prepend(lines[heading].TrimEnd()));
    }

    // The thread gdb starts on, from its "[Current thread is 1 (Thread 0x... (LWP 1234))]".
    private static string? CurrentThread(string[] lines)
    {
        var line = lines.FirstOrDefault(l => l.StartsWith("[Current thread is ", StringComparison.Ordinal));
        var at = line?.IndexOf("(LWP ", StringComparison.Ordinal) ?? -1;
        return at < 0 ? null : new string(line![(at + 5)..].TakeWhile(char.IsAsciiDigit).ToArray());
    }
}
