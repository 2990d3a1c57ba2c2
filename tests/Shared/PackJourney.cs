using System.Globalization;

namespace Foilbound.Tests;

/// <summary>The player's pack journey from a fresh install, as an input script: pick the spark shelf, buy, pick a booster, tear the pack, swipe through its six cards and sell.</summary>
/// <remarks>
/// A test takes the journey up to a step and adds its own lines (screenshots, the taps that follow); the lines are put
/// in the order they fall due, the journey's first where two fall due together. Lines are timed in seconds; the journey
/// starts at 4 s, about a second after the app's shop has come in and takes taps. A headless host without the app's
/// remote configuration waits out the launch's time limit first, so its shop comes in later: such runs start the
/// journey <see cref="WithoutRemoteConfiguration"/> seconds later.
/// </remarks>
public static class PackJourney
{
    /// <summary>The height of the shop's action buttons (buy, select, sell) with the bottom banner off.</summary>
    public const int ButtonRowWithoutBanner = 650;

    /// <summary>The height of the shop's action buttons with the bottom banner showing: above it.</summary>
    public const int ButtonRowOverBanner = 600;

    /// <summary>How much later the journey starts on a host whose launch gets no remote configuration.</summary>
    public const double WithoutRemoteConfiguration = 5;

    /// <summary>How far the journey goes: each step counts the journey's lines up to and including it.</summary>
    public enum Step
    {
        /// <summary>Nothing yet: the shop as it loads.</summary>
        None = 0,

        /// <summary>The spark shelf picked.</summary>
        Shelf = 1,

        /// <summary>The pack bought.</summary>
        Buy = 2,

        /// <summary>A booster picked: the pack waits to be torn.</summary>
        Booster = 3,

        /// <summary>The pack torn: the reveal shows its first card.</summary>
        Tear = 5,

        /// <summary>Swiped through to the last card.</summary>
        Swipes = 10,

        /// <summary>Sold on to the trade.</summary>
        Sell = 11,
    }

    /// <summary>The journey up to <paramref name="until"/>, with the action buttons at <paramref name="buttonRow"/>, its lines <paramref name="later"/> seconds later, and <paramref name="then"/>'s lines in their places.</summary>
    public static string Script(Step until, int buttonRow = ButtonRowWithoutBanner, string then = "", double later = 0)
    {
        ArgumentNullException.ThrowIfNull(then);
        var journey = Lines(buttonRow, later).Take((int)until);
        var more = then.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return string.Join('\n', journey.Concat(more).OrderBy(Due));
    }

    private static IEnumerable<string> Lines(int buttonRow, double later)
    {
        string At(double seconds) => (seconds + later).ToString("0.00", CultureInfo.InvariantCulture);
        yield return $"{At(4)} click 360 240";
        yield return $"{At(5)} click 640 {buttonRow}";
        yield return $"{At(7.5)} click 640 {buttonRow}";
        yield return $"{At(10)} drag 640 300 640 420 0.6";
        yield return $"{At(11)} drag 640 300 640 440 0.6";
        for (var swipe = 0; swipe < 5; swipe++) yield return $"{At(14 + swipe)} drag 900 360 600 360 0.2";
        yield return $"{At(20)} click 470 {buttonRow}";
    }

    private static double Due(string line) => double.Parse(line.AsSpan(0, line.IndexOf(' ', StringComparison.Ordinal)), CultureInfo.InvariantCulture);
}
