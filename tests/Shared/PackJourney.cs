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

    /// <summary>The seconds one of <see cref="Rounds"/> takes, from its shelf pick to the next round's.</summary>
    public const double RoundSeconds = 64;

    /// <summary>The whole card loop <paramref name="count"/> times over, <see cref="RoundSeconds"/> apart: the journey, the duel (skipped when the guided first duel's moves do not end it), the win's collect, and what a player closes on the way.</summary>
    /// <remarks>
    /// Played again and again, the loop meets what the first journey does not: the interstitials of the sell and of the
    /// win's collect once the first minute of play has passed (closed with the back key, as their close button does),
    /// the VIP offer of every third shop visit (declined with the back key) and the calendar of the first visit after the
    /// first-time flow (collected). A back key or a tap with nothing of these showing does nothing to the loop.
    /// </remarks>
    public static string Rounds(int count, int buttonRow = ButtonRowWithoutBanner, double later = 0)
    {
        string At(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);
        var lines = new List<string>();
        for (var round = 0; round < count; round++)
        {
            var start = later + (round * RoundSeconds);
            lines.AddRange(Lines(buttonRow, start));
            foreach (var (seconds, action) in RoundEnd) lines.Add($"{At(start + seconds)} {action}");
        }

        return string.Join('\n', lines.OrderBy(Due));
    }

    // After the sell: the interstitial, the guided duel's offer, ask and accept, the skip of a duel they leave running,
    // the win's collect, its interstitial and the VIP offer, and the calendar's collect.
    private static readonly (double Seconds, string Action)[] RoundEnd =
    [
        (23, "key Escape"), (26, "key Escape"), (29, "key Escape"),
        (30, "drag 480 580 480 330 0.5"), (34.5, "click 962 512"), (39, "click 1002 592"), (41.5, "click 1190 43"),
        (45, "click 860 667"), (47, "key Escape"), (50, "key Escape"), (53, "key Escape"),
        (55, "click 640 600"), (58, "click 640 600"),
    ];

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
