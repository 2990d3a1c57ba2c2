using System.Diagnostics;
using System.Globalization;

namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>A private Xvfb for one run of the app: started on a display number it picks itself, and ready once made.</summary>
/// <remarks>
/// Xvfb's "-displayfd" makes the server choose a free display and print its number once it accepts clients, so no
/// number is guessed, no two runs race for one, and nothing connects before the server is up. "-noreset" keeps it from
/// resetting itself whenever its last client leaves (a tool such as xdotool coming and going, or the app between its
/// probe and its window). It is stopped with SIGTERM, so it removes its socket and lock files.
/// </remarks>
internal sealed class XServer : IDisposable
{
    private readonly Process _process;
    private bool _disposed;

    private XServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public string Display { get; }

    /// <summary>Starts a server with a screen of <paramref name="screen"/> pixels ("WxH", 1280x720 when not given) and waits until it takes clients; throws with the server's own words when it cannot start.</summary>
    /// <remarks>
    /// Servers that start at the same moment (the suite's own runs, or another suite's beside it) can still pick one
    /// number together, and the later one ends at once with "server already active"; such a server is started again,
    /// a few times, before the run fails.
    /// </remarks>
    public static XServer Start(TimeSpan limit, string? screen = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return StartOnce(limit, screen);
            }
            catch (EndedEarlyException) when (attempt < StartAttempts)
            {
                Thread.Sleep(Random.Shared.Next(50, 500));
            }
        }
    }

    private const int StartAttempts = 5;

    private static XServer StartOnce(TimeSpan limit, string? screen)
    {
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", (screen ?? "1280x720") + "x24"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(limit) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            // Its output closed without a number: the server has ended.
            var ended = line.IsCompleted && line.Result == null;
            Stop(process);
            var said = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
            process.Dispose();
            if (ended) throw new EndedEarlyException($"Xvfb ended before it reported a display: {said}");
            throw new InvalidOperationException($"Xvfb did not report a display within {limit.TotalSeconds} s: {said}");
        }

        // The server keeps writing its warnings; they are read so its pipe never fills.
        _ = process.StandardOutput.ReadToEndAsync();
        return new XServer(process, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    private sealed class EndedEarlyException(string message) : InvalidOperationException(message);

    /// <summary>Stops the server; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop(_process);
        _process.Dispose();
    }

    private static void Stop(Process process)
    {
        if (process.HasExited) return;
        using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])) term?.WaitForExit();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill();
        process.WaitForExit();
    }
}
