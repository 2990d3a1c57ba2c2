using System.Globalization;
using Foilbound.Engine.Storage;

namespace Foilbound.Game.Foundation.Saves;

/// <summary>Keeps a saved wall-clock time from holding the player back for more than one interval after the clock was set back, without writing over the saved time.</summary>
/// <remarks>
/// A time saved further ahead of the clock than its lead (the next free spin more than four hours off, a collection
/// later than now) was saved on a clock that has since been set back. Counting from it would make the player wait
/// until the clock gets there; writing the set-back clock's time over it would pay again every time the clock returns.
/// So the saved time stays as it was and the time counted is capped: the earliest "now plus the lead" seen since the
/// set-back, kept under a key of its own (as 100-ns ticks of local time) so that the cap holds across starts. Once the
/// clock is back within the lead of the saved time, the cap is forgotten and the saved time counts again.
/// </remarks>
internal static class SetBackCap
{
    /// <summary>The time to count from: <paramref name="savedTicks"/>, or its cap while the clock stands more than <paramref name="leadTicks"/> behind it.</summary>
    /// <param name="preferences">The store holding the cap under <paramref name="capKey"/>.</param>
    /// <param name="capKey">Where the cap is kept.</param>
    /// <param name="savedTicks">The saved time, which is never changed here.</param>
    /// <param name="nowTicks">The clock's now.</param>
    /// <param name="leadTicks">How far ahead of the clock the saved time may lie: the interval it was saved for, or 0 for a time in the past.</param>
    /// <param name="capped">True when this call set the cap or moved it (the clock was set back, or set back further).</param>
    public static long Counted(Preferences preferences, PreferenceKey<string> capKey, long savedTicks, long nowTicks, long leadTicks, out bool capped)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(capKey);
        capped = false;
        var latest = nowTicks + leadTicks;
        if (savedTicks <= latest)
        {
            if (preferences.HasKey(capKey)) preferences.DeleteKey(capKey);
            return savedTicks;
        }

        var stored = Read(preferences, capKey);
        if (stored is { } cap && cap <= latest) return cap;
        capped = true;
        preferences.Set(capKey, latest.ToString(CultureInfo.InvariantCulture));
        return latest;
    }

    /// <summary>The cap kept under <paramref name="capKey"/>, or none.</summary>
    public static long? Read(Preferences preferences, PreferenceKey<string> capKey)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return long.TryParse(preferences.Get(capKey), NumberStyles.None, CultureInfo.InvariantCulture, out var cap) ? cap : null;
    }

    /// <summary>Forgets the cap, for a saved time just written on the clock as it stands.</summary>
    public static void Clear(Preferences preferences, PreferenceKey<string> capKey)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.DeleteKey(capKey);
    }
}
