namespace Foilbound.Engine.Hosting;

/// <summary>How a host runs: the app's command-line options and what tests set.</summary>
public sealed record EngineOptions
{
    /// <summary>A development build: debug panel and tester menu on.</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Where saves and logs go instead of the XDG data home.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run without a display.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>A fixed frame step in seconds instead of the measured one.</summary>
    public double? FixedDeltaTime { get; init; }

    /// <summary>Write a screenshot of the last frame to this file at exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Keep the number of frames run so far in this file, for a script that watches the run.</summary>
    public string? ProgressPath { get; init; }

    /// <summary>Replay timed pointer and key events from this file.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Seed of the shared random generator.</summary>
    public int? Seed { get; init; }

    /// <summary>A file of remote-configuration values to use instead of the one in the data directory.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>How the desktop remote configuration answers: "normal" (null), "late", "failing" or "empty".</summary>
    public string? RemoteConfigFetch { get; init; }

    /// <summary>The system language to report instead of the desktop's.</summary>
    public string? Language { get; init; }

    /// <summary>The scene to start in instead of the launch scene (for engine checks and bug reports).</summary>
    public string? StartScene { get; init; }

    /// <summary>The folder that holds the shipped content.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The display's size and density to report instead of the measured one.</summary>
    public DisplayMetrics? Display { get; init; }

    /// <summary>The window's initial width.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>The window's initial height.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>The narrowest shape of screen (a width to a height) the layout was made for: a narrower window shows the screen in this shape with bars above and below.</summary>
    public (int Width, int Height) NarrowestScreen { get; init; } = (16, 9);

    /// <summary>The widest shape of screen (a width to a height) the layout was made for: a wider window shows the screen in this shape with bars at the sides.</summary>
    public (int Width, int Height) WidestScreen { get; init; } = (21, 9);

    /// <summary>The frame rate the window aims for.</summary>
    public int TargetFrameRate { get; init; } = 60;
}
