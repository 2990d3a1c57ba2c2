using System.Diagnostics;
using System.Globalization;
using Foilbound.Engine;
using Foilbound.HouseAds;

namespace Foilbound.App.Adapters;

/// <summary>The app's house-ad server in a process of its own, as the publisher's server is: started on a free loopback port, its log relayed into the app's, its scripted waits timed on the host's clock, and ended with the app.</summary>
/// <remarks>
/// The server's web host (ASP.NET Core and all it loads) stays out of the game's process, which keeps the game's memory
/// to what the game draws and plays. The server ends when its input closes, which happens when the app quits, crashes
/// or is killed; a quit also waits a moment for it, so that its last log lines reach the app's log. A server that ends
/// by itself (killed, crashed, or unable to take its port) is reported once to the callback given at its start, after
/// its last lines.
/// </remarks>
internal sealed class HouseAdServerProcess : IDisposable
{
    private static readonly TimeSpan EndWait = TimeSpan.FromSeconds(5);

    private readonly EngineHost _host;
    private readonly Process _process;
    private readonly TaskCompletionSource<Uri> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Lock _input = new();
    private readonly Action<HouseAdServerProcess, int> _endedByItself;
    // Set once the server is ending, by this app or by itself: nothing more is written to it and its end is not reported.
    private bool _ended;
    private bool _disposed;

    private HouseAdServerProcess(EngineHost host, Process process, Action<HouseAdServerProcess, int> endedByItself)
    {
        _host = host;
        _process = process;
        _endedByItself = endedByItself;
        Id = process.Id;
        process.OutputDataReceived += (_, e) => Heard(e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) _host.Log.Error($"The house-ad server: {line}");
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Gets the server's address once it has taken its port; fails when it ended first.</summary>
    public Task<Uri> Address => _address.Task;

    /// <summary>Gets the server's process id, also once it has ended.</summary>
    public int Id { get; }

    /// <summary>Starts the server beside this app's files on <paramref name="port"/> (0: a free one), answering as <paramref name="scriptPath"/> scripts when given; <paramref name="endedByItself"/> hears of an end this app did not ask for, with the exit code.</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The server's program could not be started.</exception>
    public static HouseAdServerProcess Start(EngineHost host, string? scriptPath, int port, Action<HouseAdServerProcess, int> endedByItself)
    {
        var start = StartInfo();
        start.ArgumentList.Add(ParentLink.Option);
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add(port.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(Path.Combine(host.Paths.ContentRoot, "HouseAds"));
        if (scriptPath is not null)
        {
            start.ArgumentList.Add("--script");
            start.ArgumentList.Add(scriptPath);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The house-ad server's program did not start.");
        return new HouseAdServerProcess(host, process, endedByItself);
    }

    /// <summary>Closes the server's input, which ends it, and waits a moment for its last lines; a server that does not end is killed.</summary>
    public void Dispose()
    {
        lock (_input)
        {
            if (_disposed) return;
            _disposed = true;
            _ended = true;
            try
            {
                _process.StandardInput.Close();
            }
            catch (IOException)
            {
                // It has ended already.
            }
        }

        try
        {
            if (!_process.WaitForExit(EndWait)) _process.Kill();
            _process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }

        _address.TrySetException(new InvalidOperationException("The app quit before the house-ad server took its port."));
        _process.Dispose();
    }

    // The server's program sits beside the app's. Compiled to native code (native/HouseAds, from a Release build) it
    // needs no runtime and takes a third of the memory, so it comes first. Otherwise, run by the dotnet host (dotnet
    // Foilbound.dll), the app starts it the same way, so it runs on the same runtime; else by its own launcher, or by
    // the dotnet host where there is none.
    private static ProcessStartInfo StartInfo()
    {
        var folder = AppContext.BaseDirectory;
        var library = Path.Combine(folder, "HouseAds.dll");
        var native = Path.Combine(folder, "native", "HouseAds");
        var launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? "HouseAds.exe" : "HouseAds");
        var self = Environment.ProcessPath;
        var start = OperatingSystem.IsLinux() && File.Exists(native) ? new ProcessStartInfo(native)
            : self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? new ProcessStartInfo(self)
            : File.Exists(launcher) ? new ProcessStartInfo(launcher) : new ProcessStartInfo("dotnet");
        if (start.FileName != launcher && start.FileName != native) start.ArgumentList.Add(library);
        start.UseShellExecute = false;
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = folder;
        return start;
    }

    private void Heard(string? line)
    {
        if (line is null)
        {
            _address.TrySetException(new InvalidOperationException("The house-ad server ended before it took a port."));
            _ = EndedAsync();
            return;
        }

        switch (ParentLink.Read(line))
        {
            case ParentLink.Address address:
                _host.Log.Info($"The house-ad server answers at {address.Value} from process {Id}.");
                _address.TrySetResult(address.Value);
                break;
            case ParentLink.Log { Level: 'I' } log:
                _host.Log.Info(log.Message);
                break;
            case ParentLink.Log { Level: 'W' } log:
                _host.Log.Warning(log.Message);
                break;
            case ParentLink.Log log:
                _host.Log.Error(log.Message);
                break;
            case ParentLink.Timer timer:
                _ = FireAsync(timer);
                break;
            default:
                if (line.Length > 0) _host.Log.Info($"The house-ad server: {line}");
                break;
        }
    }

    // Its output has ended, so it is ending: unless this app ended it, the callback hears of it once it has.
    private async Task EndedAsync()
    {
        lock (_input)
        {
            if (_ended) return;
            _ended = true;
        }

        int exitCode;
        try
        {
            await _process.WaitForExitAsync().ConfigureAwait(false);
            exitCode = _process.ExitCode;
        }
        catch (InvalidOperationException)
        {
            return;
        }

        _endedByItself(this, exitCode);
    }

    // A scripted wait passes on the host's clock, so a run on a fixed step waits as many frames at any drawing speed.
    private async Task FireAsync(ParentLink.Timer timer)
    {
        await Task.Delay(timer.Due, _host.Time.Timers).ConfigureAwait(false);
        lock (_input)
        {
            if (_ended) return;
            try
            {
                _process.StandardInput.WriteLine(ParentLink.FireLine(timer.Id));
                _process.StandardInput.Flush();
            }
            catch (IOException)
            {
                // The server has ended; nothing waits for the answer.
            }
        }
    }
}
