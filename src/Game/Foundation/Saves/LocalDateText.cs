using System.Globalization;

namespace Foilbound.Game.Foundation.Saves;

/// <summary>Writes and reads saved local date-times (the calendar's dates, the end times of timed upgrades) as text that does not depend on the device's culture.</summary>
/// <remarks>
/// The text is the local wall-clock time in a fixed invariant pattern, so a change of the device's language or region
/// between two runs reads back the same moment. Text written by earlier versions in the device's own culture is
/// still read: first in the current culture (the one they were most likely written in), then in the invariant one.
/// </remarks>
internal static class LocalDateText
{
    /// <summary>The pattern of every written date: year first, 100-ns precision, no offset.</summary>
    public const string Pattern = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    public static string ToText(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime time)
    {
        if (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }
}
