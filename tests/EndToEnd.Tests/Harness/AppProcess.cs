using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>One run of the built app in its own process; a window run gets its own X server.</summary>
/// <remarks>
/// The app keeps the number of frames it has finished in a progress file ("--progress"), so a run is judged by whether
/// it still moves, not by the clock: a loaded machine may draw slowly, but only a run that shows no new frame for
/// <see cref="StallLimit"/> (or no first frame within <see cref="StartupLimit"/>) is stopped. Every failure carries
/// <see cref="Report"/>: the exit code, the frame reached, the last screenshot and the last lines of the console and the log;
/// for a run that a signal ended, the signal and what the runtime's crash dump shows (<see cref="CrashDump"/>). Each run
/// has a folder of its own for its progress file and its dumps, deleted with the run unless it holds a dump.
/// At most <see cref="WindowSlots"/> window runs go at once, since each software-drawn window keeps several cores busy;
/// a free slot goes to the waiting run that asks for the most frames (<see cref="RunSlots"/>), and it starts once the
/// machine has the memory for it (<see cref="WindowMemory"/>). Each window draws with
/// <see cref="RasterizerThreads"/> threads of the software rasterizer.
/// </remarks>
internal sealed class AppProcess : IDisposable
{
    private const int ConsoleLines = 20;
    private const int WindowWaitFrames = 3600;
    private const int HeadlessWaitFrames = 360_000;
    private const int LogLines = 30;

    private static readonly RunSlots Slots = new(WindowSlots);

    private readonly Process _process;
    private readonly XServer? _server;
    private readonly bool _holdsSlot;
    private readonly bool _headless;
    private readonly string _folder;
    private readonly string _progressPath;
    private readonly string? _dataDir;
    private readonly int? _framesAsked;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly StringBuilder _console = new();
    private string? _crash;
    private int _lastFrames = -1;
    private DateTime _lastMoved = DateTime.UtcNow;
    private bool _disposed;

    private AppProcess(Process process, XServer? server, bool holdsSlot, bool headless, string folder, string? dataDir, int? framesAsked)
    {
        _process = process;
        _server = server;
        _holdsSlot = holdsSlot;
        _headless = headless;
        _folder = folder;
        _progressPath = ProgressFile(folder);
        _dataDir = dataDir;
        _framesAsked = framesAsked;
    }

    /// <summary>How many window runs go at once: "FOILBOUND_WINDOW_RUNS" when set, else seven in eight of the processor cores (at least 2).</summary>
    /// <remarks>
    /// A window run draws at most 60 frames a second and waits for the rest of each frame's time, so it keeps somewhat
    /// under two cores busy: on 15 cores, 7 runs at once left a third of the processor idle (3 min 4 s for the window
    /// tests), 13 filled it (2 min 4 s), and 16 were no quicker.
    /// </remarks>
    public static int WindowSlots =>
        int.TryParse(Environment.GetEnvironmentVariable("FOILBOUND_WINDOW_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out var runs) && runs > 0
            ? runs
            : Math.Max(2, Environment.ProcessorCount * 7 / 8);

    /// <summary>The software rasterizer's threads per window run, unless "LP_NUM_THREADS" is set.</summary>
    /// <remarks>
    /// The rasterizer (Mesa's llvmpipe, under Xvfb) starts one thread per processor core for each window. With several
    /// windows drawing side by side those threads only wait on each other, and the same frames cost more processor time
    /// in all: 2 or 3 threads drew the shop with 7-15 % less than 15. Three still draw a shop frame within its 60th of a
    /// second, so the longest runs keep their pace when the machine is free.
    /// </remarks>
    public const string RasterizerThreads = "3";

    /// <summary>How long a run may take to show its first frame; "FOILBOUND_E2E_TIMEOUT_SCALE" stretches it.</summary>
    public static TimeSpan StartupLimit => TimeSpan.FromSeconds(180) * Scale;

    /// <summary>How long a run may go without a new frame; "FOILBOUND_E2E_TIMEOUT_SCALE" stretches it.</summary>
    public static TimeSpan StallLimit => TimeSpan.FromSeconds(120) * Scale;

    private static double Scale =>
        double.TryParse(Environment.GetEnvironmentVariable("FOILBOUND_E2E_TIMEOUT_SCALE"), CultureInfo.InvariantCulture, out var scale) && scale > 1 ? scale : 1;

    private static string AppDll => Path.Combine(AppContext.BaseDirectory, "Foilbound.dll");

    /// <summary>The frames the app has finished so far, or -1 before it reached its loop.</summary>
    public int Frames => ReadProgress();

    /// <summary>True once the app has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The display the app draws on, or null for a run without one.</summary>
    public string? Display => _server?.Display;

    /// <summary>The run's own folder, which holds its progress file and the runtime's dump should it crash.</summary>
    public string Folder => _folder;

    /// <summary>The app's process id.</summary>
    public int Id => _process.Id;

    /// <summary>Runs xdotool with <paramref name="args"/> on this run's display and returns what it printed, trimmed.</summary>
    public string Xdotool(params string[] args)
    {
        using var tool = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true, Environment = { ["DISPLAY"] = Display ?? "" } })!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output.Trim();
    }

    /// <summary>The id of the app's window on its display, found by the app's process id once the window is there.</summary>
    public string WindowId()
    {
        var id = "";
        WaitUntil(() => (id = Xdotool("search", "--pid", Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0]).Length > 0, "its window appeared");
        return id;
    }

    /// <summary>Stops this run's X server under the running app, as a display that goes away.</summary>
    public void StopDisplay() => _server?.Dispose();

    /// <summary>Starts the app with <paramref name="args"/> after the progress option; a run without "--headless" opens a window.</summary>
    /// <param name="args">The app's options.</param>
    /// <param name="environment">Extra environment variables.</param>
    /// <param name="display">The display to use instead of a private X server; an empty one: none at all.</param>
    /// <param name="screen">The private X server's screen size ("WxH"), for windows larger than its usual 1280x720.</param>
    /// <param name="onTerminal">Runs the app on a terminal of its own (through util-linux's script), which <see cref="HangUp"/> closes.</param>
    public static AppProcess Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null, string? display = null, string? screen = null, bool onTerminal = false)
    {
        var window = display == null && !args.Contains("--headless");
        if (window)
        {
            Slots.Take(int.TryParse(ValueOf(args, "--frames"), CultureInfo.InvariantCulture, out var asked) ? asked : int.MaxValue);
            WindowMemory.Enter();
        }

        XServer? server = null;
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "foilbound-run-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            if (window) server = XServer.Start(StartupLimit, screen);
            var start = new ProcessStartInfo(onTerminal ? "script" : "dotnet")
            {
                RedirectStandardInput = onTerminal,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
            if (window) start.Environment.TryAdd("LP_NUM_THREADS", RasterizerThreads);
            CrashDump.Enable(start, folder);
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["DISPLAY"] = server?.Display ?? display ?? "";
            string[] command = [AppDll, "--progress", ProgressFile(folder), .. args];

            // "exec" leaves the app itself the terminal's session leader, which the terminal's hang-up reaches.
            string[] launch = onTerminal ? ["-q", "-f", "-c", "exec dotnet " + string.Join(' ', command.Select(ShellQuoted)), "/dev/null"] : command;
            foreach (var a in launch) start.ArgumentList.Add(a);

            var process = Process.Start(start) ?? throw new InvalidOperationException("The app did not start.");
            var run = new AppProcess(process, server, window, args.Contains("--headless"), folder, ValueOf(args, "--data-dir"), int.TryParse(ValueOf(args, "--frames"), CultureInfo.InvariantCulture, out var frames) ? frames : null);
            process.OutputDataReceived += (_, e) => run.Take(run._output, e.Data);
            process.ErrorDataReceived += (_, e) => run.Take(run._errors, e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return run;
        }
        catch
        {
            server?.Dispose();
            Directory.Delete(folder, recursive: true);
            if (window)
            {
                WindowMemory.Leave();
                Slots.Release();
            }

            throw;
        }
    }

    /// <summary>Waits for the app to end by itself, as long as it keeps drawing frames; fails with <see cref="Report"/> when it stalls.</summary>
    public AppRunner.Result WaitForExit()
    {
        while (!_process.WaitForExit(TimeSpan.FromMilliseconds(250))) FailIfStalled("the run");
        _process.WaitForExit();
        lock (_console) return new AppRunner.Result(_process.ExitCode, _output.ToString(), _errors.ToString());
    }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds while the app runs and keeps drawing; fails with <see cref="Report"/>
    /// when it ends or stalls first, or when the app draws <paramref name="maxFrames"/> frames without the condition holding
    /// (a long run that draws on for ever must not hold the suite).
    /// </summary>
    /// <param name="condition">What is waited for.</param>
    /// <param name="what">What is waited for, in words, for the report.</param>
    /// <param name="maxFrames">
    /// The frames allowed; by default a minute of a window's 60 frames a second, or, for a headless run, which draws
    /// thousands a second while what it waits for (a server's process starting, files fetched) takes real time, a
    /// hundred times more.
    /// </param>
    public void WaitUntil(Func<bool> condition, string what, int? maxFrames = null)
    {
        var allowed = maxFrames ?? (_headless ? HeadlessWaitFrames : WindowWaitFrames);
        var start = Math.Max(0, ReadProgress());
        while (!condition())
        {
            if (_process.HasExited)
            {
                _process.WaitForExit();
                Assert.Fail(Report($"The app ended before {what}."));
            }

            FailIfStalled(what);
            if (ReadProgress() - start > allowed)
            {
                var report = Report($"The app drew {allowed} frames without {what}.");
                _process.Kill(entireProcessTree: true);
                Assert.Fail(report);
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>Closes the terminal of a run started on one, as a closed terminal window or a lost session does, and returns the app's process id.</summary>
    /// <remarks>The terminal's program is killed outright, so that the hang-up is all the app hears.</remarks>
    public int HangUp()
    {
        var app = ChildrenOf(_process.Id).Single();
        _process.Kill();
        _process.WaitForExit();
        return app;
    }

    /// <summary>Waits until process <paramref name="id"/>, which no longer needs to be this test's child, has ended; kills it and returns false when it goes on past <see cref="StallLimit"/>.</summary>
    public static bool WaitForEnd(int id)
    {
        var deadline = DateTime.UtcNow + StallLimit;
        while (DateTime.UtcNow < deadline)
        {
            // A zombie has ended; only its parent's wait is still to come.
            if (StateOf(id) is null or 'Z' or 'X') return true;
            Thread.Sleep(20);
        }

        using (var stuck = Process.GetProcessById(id)) stuck.Kill();
        return false;
    }

    /// <summary>What a failed run leaves to read: why, the exit code, the frame reached, the last screenshot, and the ends of its console and log.</summary>
    public string Report(string why)
    {
        var text = new StringBuilder(why).AppendLine();
        text.Append("Exit code: ").AppendLine(_process.HasExited ? _process.ExitCode.ToString(CultureInfo.InvariantCulture) : "(still running)");
        if (_process.HasExited && CrashDump.Signal(_process.ExitCode) is { } signal)
        {
            text.Append("Ended by ").Append(signal).AppendLine(".");
            if (signal != "SIGKILL") text.AppendLine(_crash ??= CrashDump.Describe(_folder, CrashDump.OnPath("dotnet") ?? "dotnet", CrashDump.OnPath("gdb")));
        }

        var frames = ReadProgress();
        text.Append("Frames finished: ").Append(frames < 0 ? "none (the loop never started)" : frames.ToString(CultureInfo.InvariantCulture));
        if (_framesAsked is { } asked) text.Append(" of ").Append(asked.ToString(CultureInfo.InvariantCulture));
        text.AppendLine();
        text.Append("Display: ").AppendLine(Display ?? "(none of its own)");
        text.Append("Last screenshot: ").AppendLine(LastScreenshot() ?? "(none)");
        text.Append("Console, last ").Append(ConsoleLines).AppendLine(" lines:");
        lock (_console) text.AppendLine(Tail(_console.ToString(), ConsoleLines));
        var log = _dataDir == null ? null : Path.Combine(_dataDir, "foilbound.log");
        text.Append("Log ").Append(log ?? "(no data directory given)").Append(", last ").Append(LogLines).AppendLine(" lines:");
        text.Append(Tail(ReadShared(log), LogLines));
        return text.ToString();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        finally
        {
            _process.Dispose();
            _server?.Dispose();
            if (_holdsSlot)
            {
                WindowMemory.Leave();
                Slots.Release();
            }
            try
            {
                if (CrashDump.Dumps(_folder).Count == 0) Directory.Delete(_folder, recursive: true);
            }
            catch (IOException) { }
        }
    }

    private void FailIfStalled(string what)
    {
        var frames = ReadProgress();
        var now = DateTime.UtcNow;
        if (frames > _lastFrames)
        {
            _lastFrames = frames;
            _lastMoved = now;
            return;
        }

        var limit = frames <= 0 ? StartupLimit : StallLimit;
        if (now - _lastMoved < limit) return;
        var report = Report(frames <= 0
            ? $"The app showed no first frame within {limit.TotalSeconds} s, waiting for {what}."
            : $"The app drew no new frame for {limit.TotalSeconds} s, waiting for {what}.");
        _process.Kill(entireProcessTree: true);
        Assert.Fail(report);
    }

    private void Take(StringBuilder stream, string? line)
    {
        if (line == null) return;
        lock (_console)
        {
            stream.AppendLine(line);
            _console.AppendLine(line);
        }
    }

    private static string ProgressFile(string folder) => Path.Combine(folder, "progress");

    private int ReadProgress()
    {
        var text = ReadShared(_progressPath).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) ? frames : -1;
    }

    private string? LastScreenshot() =>
        _dataDir == null || !Directory.Exists(_dataDir)
            ? null
            : new DirectoryInfo(_dataDir).EnumerateFiles("*.png").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName;

    private static string ReadShared(string? path)
    {
        if (path == null) return "";
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static string Tail(string text, int lines)
    {
        var all = text.TrimEnd().Split('\n');
        return all.Length == 1 && all[0].Length == 0 ? "(empty)" : string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }

    private static string ShellQuoted(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static IEnumerable<int> ChildrenOf(int parent)
    {
        foreach (var entry in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(entry), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) continue;
            if (StatFields(id) is [_, var parentField, ..] && parentField == parent.ToString(CultureInfo.InvariantCulture)) yield return id;
        }
    }

    private static char? StateOf(int id) => StatFields(id) is [var state, ..] ? state[0] : null;

    // The fields of /proc/PID/stat after the command's name in brackets (which may hold spaces): the state, the parent, ...
    private static string[]? StatFields(int id)
    {
        var stat = ReadShared($"/proc/{id.ToString(CultureInfo.InvariantCulture)}/stat");
        var end = stat.LastIndexOf(')');
        return end < 0 ? null : stat[(end + 2)..].Split(' ');
    }

    private static string? ValueOf(IReadOnlyList<string> args, string option)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == option) return args[i + 1];
        }

        return null;
    }
}
