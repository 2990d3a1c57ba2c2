/*
 * Turns the process's arguments into an EngineOptions value, or into a message for the caller to
 * print. Parse walks the arguments once from left to right and replaces its options with a changed
 * copy for each option, while small helpers check the form and range of the values. A helper
 * refuses a value by throwing FormatException, which Parse turns into null and the exception's
 * text. Nothing is kept between calls, and whether a named file exists is left to the caller.
 */
using System.Globalization;
using Foilbound.Engine.Hosting;

namespace Foilbound.App;

/// <summary>The app's command-line options.</summary>
internal static class AppOptions
{
    /// <summary>
    /// Parse does not read this text, so an option added to its switch must be added here by hand.
    /// </summary>
    public const string Usage = """
        Foilbound: run the card shop.

        Usage: Foilbound [options]

          --dev                   development build: debug panel and tester menu
          --data-dir DIR          keep saves and logs in DIR instead of the XDG data home
          --headless              run without a window (nothing is drawn)
          --frames N              stop after N frames
          --fixed-dt S            advance every frame by S seconds (0.0001 to 1) instead of the measured time
          --screenshot FILE       write a PNG of the last frame to FILE at exit
          --input-script FILE     replay timed pointer and key events from FILE
          --progress FILE         keep the number of frames run so far in FILE
          --seed N                seed the shared random generator
          --remote-config FILE    read remote-configuration values from FILE
          --remote-fetch MODE     answer remote configuration "normal", "late", "failing" or "empty"
          --language NAME         report NAME (such as "he" or "fr-FR") as the system language
          --scene NAME            start in scene NAME instead of the launch scene ("Demo" shows the engine demo, "Localization" the popup's texts)
          --window-size WxH       open the window W by H pixels instead of 1280x720 (such as 960x1000)
          --help                  show this help
        """;

    /// <summary>Parses the arguments; null with a message when they are wrong or help was asked for.</summary>
    public static EngineOptions? Parse(string[] args, out string? message, out bool helpAsked)
    {
        var options = new EngineOptions();
        message = null;
        helpAsked = false;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Takes the argument after the option and moves the loop's own index onto it, so an
            // arm may call this only once. With "--frames 5 --dev", the call at index 0 returns
            // "5" and leaves i at 1, and the loop goes on at "--dev".
            string Value()
            {
                if (i + 1 >= args.Length) throw new FormatException($"Option '{arg}' needs a value.");
                var value = args[++i];
                // Two dashes mean that the value was forgotten. One dash passes, so "--seed -5"
                // works; a file whose name starts with two dashes has to be given as "./--name".
                if (value.StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"Option '{arg}' needs a value, not the option '{value}'.");
                // A launcher's unset variable gives an empty value, which names no file and no setting.
                if (value.Length == 0) throw new FormatException($"Option '{arg}' needs a value, not an empty text.");
                return value;
            }

            try
            {
                // Only the matching arm runs, so only that option uses up a value. Names match
                // exactly, case included: "--frames=5" is an unknown option. When an option is
                // repeated, the last one wins.
                options = arg switch
                {
                    "--help" or "-h" => Help(ref helpAsked, options),
                    "--dev" => options with { DevelopmentBuild = true },
                    "--data-dir" => options with { DataDir = Path.GetFullPath(Value()) },
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                    "--fixed-dt" => options with { FixedDeltaTime = FrameStep(arg, Value()) },
                    "--screenshot" => options with { ScreenshotPath = Path.GetFullPath(Value()) },
                    "--input-script" => options with { InputScriptPath = Path.GetFullPath(Value()) },
                    "--progress" => options with { ProgressPath = Path.GetFullPath(Value()) },
                    "--seed" => options with { Seed = Int(arg, Value()) },
                    "--remote-config" => options with { RemoteConfigPath = Path.GetFullPath(Value()) },
                    "--remote-fetch" => options with { RemoteConfigFetch = FetchMode(arg, Value()) },
                    "--language" => options with { Language = Value() },
                    "--scene" => options with { StartScene = Value() },
                    "--window-size" => WindowSize(options, arg, Value()),
                    _ => throw new FormatException($"Unknown option '{arg}'. Try --help."),
                };
            }
            catch (FormatException e)
            {
                // The first wrong argument ends the parsing. After "--help --bogus" both the
                // message and helpAsked are set, and Main looks at helpAsked first; "--bogus
                // --help" stops before the help is seen.
                message = e.Message;
                return null;
            }
        }

        return helpAsked ? null : options;
    }

    /// <summary>
    /// Each arm of the switch must yield options, so the request travels through the ref flag and
    /// the options come back unchanged. Parsing goes on, and null is returned only at the end.
    /// </summary>
    private static EngineOptions Help(ref bool helpAsked, EngineOptions options)
    {
        helpAsked = true;
        return options;
    }

    /// <summary>
    /// The word is passed on as typed. AppWiring maps it to a fetch mode and treats words it does
    /// not list as normal, so a new mode has to be added in both places.
    /// </summary>
    private static string FetchMode(string option, string text) =>
        text is "normal" or "late" or "failing" or "empty" ? text : throw new FormatException($"Option '{option}' needs normal, late, failing or empty, not '{text}'.");

    /// <summary>
    /// "960x1000" splits into 960 and 1000. NumberStyles.None takes digits alone, so signs and
    /// spaces are refused, as are a capital X, a third part and a number too large for an int; the
    /// range check refuses zero.
    /// </summary>
    private static EngineOptions WindowSize(EngineOptions options, string option, string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is > 0 and <= MostWindowPixels && height is > 0 and <= MostWindowPixels)
        {
            return options with { WindowWidth = width, WindowHeight = height };
        }

        throw new FormatException($"Option '{option}' needs a width and a height in pixels from 1 to {MostWindowPixels}, such as 1280x720, not '{text}'.");
    }

    // Larger than any display; a window the graphics driver could not make is refused before it is tried.
    private const int MostWindowPixels = 16384;

    /// <summary>
    /// Takes a leading sign and surrounding spaces. "1.5" and a number beyond the int range both
    /// fail in TryParse and get the same message.
    /// </summary>
    private static int Int(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"Option '{option}' needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");

    /// <summary>
    /// Text that is no whole number fails inside Int with its message; "0" and "-3" pass there and
    /// are refused here.
    /// </summary>
    private static int PositiveInt(string option, string text)
    {
        var v = Int(option, text);
        return v > 0 ? v : throw new FormatException($"Option '{option}' needs a number above zero, not '{text}'.");
    }

    // A frame of a ten-thousandth of a second to one second: shorter ones leave the clocks standing, and longer ones
    // leap over whole animations and the waits counted in frames (and, run on, carry the wall clock past its last date).
    private const double ShortestFrameStep = 0.0001;
    private const double LongestFrameStep = 1;

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every system: "0.016" and "1e-3"
    /// pass, "0,016" does not. "NaN" parses but fails both comparisons, so it is refused too. The
    /// message is formatted the same way, so that its limits read as they must be typed.
    /// </summary>
    private static double FrameStep(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= ShortestFrameStep and <= LongestFrameStep
            ? v
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Option '{option}' needs a number of seconds from {ShortestFrameStep} to {LongestFrameStep}, not '{text}'."));
}
