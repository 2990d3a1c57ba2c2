using System.Globalization;

namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>Runs the built app to its end: a window run under its own Xvfb, judged by the frames it draws, not by the clock.</summary>
internal static class AppRunner
{
    /// <summary>The frame step of a scripted run: 60 frames a game second.</summary>
    /// <remarks>
    /// The window still waits out its 60 frames a second: the scripts' times leave the app's real background work (house
    /// ads fetched from its own server, creatives downloaded and decoded) the real time it takes, which frames drawn
    /// faster than real time would cut short on a loaded machine.
    /// </remarks>
    public const string FixedStep = "0.0166667";

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Replays <paramref name="script"/> (when given) on the data in <paramref name="dir"/> for <paramref name="frames"/> frames of the fixed step, and checks that the app ends with exit code 0.</summary>
    /// <remarks>The script is written to the data directory first; <paramref name="options"/> follow the run's own options; <paramref name="screen"/> sizes the X server's screen ("WxH") for a window larger than 1280x720.</remarks>
    public static Result Play(
        TempDir dir, int frames, string? script = null, int? seed = null, IReadOnlyList<string>? options = null,
        IReadOnlyDictionary<string, string>? environment = null, string? screen = null)
    {
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", FixedStep, "--data-dir", dir.Path];
        if (script != null)
        {
            File.WriteAllText(dir.File("input.script"), script);
            args.AddRange(["--input-script", dir.File("input.script")]);
        }

        if (seed is { } value) args.AddRange(["--seed", value.ToString(CultureInfo.InvariantCulture)]);
        args.AddRange(options ?? []);
        using var app = AppProcess.Start(args, environment, screen: screen);
        var run = app.WaitForExit();
        Assert.True(run.ExitCode == 0, app.Report("The app did not end with exit code 0."));
        return run;
    }

    /// <summary>Runs the app straight on <paramref name="display"/> (an empty one: none) instead of its own X server.</summary>
    public static Result RunOn(string display, params string[] args)
    {
        using var app = AppProcess.Start(args, display: display);
        return app.WaitForExit();
    }
}
