using System.Diagnostics;
using System.Globalization;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Starts the built app in a real window (under Xvfb when no display is set) and waits for it to exit.</summary>
internal static class AppRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    private static string AppDll => Path.Combine(AppContext.BaseDirectory, "Foilbound.dll");

    /// <summary>Replays <paramref name="script"/> (when given) on the data in <paramref name="dir"/> for <paramref name="frames"/> frames of a fixed 60 Hz step, and checks that the app ends with exit code 0.</summary>
    /// <remarks>The script is written to the data directory first; <paramref name="options"/> follow the run's own options.</remarks>
    public static Result Play(
        TempDir dir, TimeSpan timeout, int frames, string? script = null, int? seed = null, IReadOnlyList<string>? options = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--data-dir", dir.Path];
        if (script != null)
        {
            File.WriteAllText(dir.File("input.script"), script);
            args.AddRange(["--input-script", dir.File("input.script")]);
        }

        if (seed is { } value) args.AddRange(["--seed", value.ToString(CultureInfo.InvariantCulture)]);
        args.AddRange(options ?? []);
        var run = Start(timeout, environment ?? new Dictionary<string, string>(), null, [.. args]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return run;
    }

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string>(), args);

    /// <summary>Runs the app with extra environment variables.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) => Start(timeout, environment, null, args);

    /// <summary>Runs the app straight on <paramref name="display"/> (an empty one: none) instead of under Xvfb.</summary>
    public static Result RunOn(TimeSpan timeout, string display, params string[] args) => Start(timeout, new Dictionary<string, string>(), display, args);

    private static Result Start(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, string? display, string[] args)
    {
        // A busy machine (a shared build host) may stretch the time limits by a factor.
        if (double.TryParse(Environment.GetEnvironmentVariable("FOILBOUND_E2E_TIMEOUT_SCALE"), CultureInfo.InvariantCulture, out var scale) && scale > 1) timeout *= scale;
        var hasDisplay = display != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo
        {
            FileName = hasDisplay ? "dotnet" : "xvfb-run",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        if (!hasDisplay)
        {
            // xvfb-run's free-number search races when many runs start at once; a random first number keeps them apart.
            var first = Random.Shared.Next(200, 30000).ToString(CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", first, "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The app did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app ran longer than {timeout.TotalSeconds} s.\n{output.Result}\n{errors.Result}");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
