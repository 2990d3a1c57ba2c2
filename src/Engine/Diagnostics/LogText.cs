using System.Globalization;

namespace Foilbound.Engine.Diagnostics;

/// <summary>Keeps text from outside (a remote value, a request's path, a saved value) to a readable length in a log line.</summary>
/// <remarks>A value of megabytes copied whole into a line fills the log and the console with what nobody reads; its start and its length say what it was.</remarks>
public static class LogText
{
    /// <summary>The most characters of one value that a log line shows.</summary>
    public const int MaxValueLength = 300;

    /// <summary>The most characters of one log entry: far more than any message the game makes, stack traces included.</summary>
    public const int MaxEntryLength = 64 * 1024;

    /// <summary><paramref name="text"/> itself when it has at most <paramref name="most"/> characters, else its first <paramref name="most"/> followed by "… (N characters)".</summary>
    public static string Cut(string text, int most = MaxValueLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(most);
        if (text.Length <= most) return text;

        // A surrogate pair is never split, so the part shown is whole text.
        var kept = most > 0 && char.IsHighSurrogate(text[most - 1]) ? most - 1 : most;
        return string.Concat(text.AsSpan(0, kept), "… (", text.Length.ToString(CultureInfo.InvariantCulture), " characters)");
    }
}
