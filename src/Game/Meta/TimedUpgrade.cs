using System.Globalization;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

/// <summary>A saved boost that runs until a local end time on the wall clock, with the longest time an extension may leave.</summary>
/// <remarks>
/// The end time is written in one invariant pattern; an end time that an earlier version wrote in the device's general
/// date-and-time format is still read. The events are not saved.
/// </remarks>
public sealed class TimedUpgrade
{
    /// <summary>The boost's id.</summary>
    public string id = "";

    /// <summary>The local end time as saved text.</summary>
    public string endTime = "";

    /// <summary>The longest time that may remain after an extension, in seconds; 0 is no cap.</summary>
    public double maxSeconds;

    /// <summary>A slot for the parsed end time that nothing fills or reads; it is never saved, so stored records keep their fields.</summary>
    [NonSerialized]
    public DateTime _dateCache;

    private bool _reportedUnreadable;

    /// <summary>Raised by the expiry sweep that removes the boost.</summary>
    public event Action onExpire = static () => { };

    /// <summary>Raised when the boost was started or extended, and when the store first loads it.</summary>
    public event Action onValueChanged = static () => { };

    /// <summary>The local end time; an unreadable saved text reads as long past, so the boost ends.</summary>
    public DateTime GetEndTime()
    {
        if (LocalDateText.TryParse(endTime, out var end)) return end;
        if (!_reportedUnreadable)
        {
            _reportedUnreadable = true;
            GameHost.Current.Log.Error($"The end time '{endTime}' of the timed upgrade '{id}' cannot be read; the upgrade counts as ended.");
        }

        return DateTime.MinValue;
    }

    /// <summary>The seconds from now to the end time on the wall clock; negative once it has passed.</summary>
    public double GetSecondsLeft() => (GetEndTime() - GameHost.Current.Time.Now).TotalSeconds;

    /// <summary>The time left as minutes and two-digit seconds ("4:07"), with the whole hours in front from an hour on ("1:05:00"); "0:00" once ended.</summary>
    public string GetTimeLeftString()
    {
        var left = TimeSpan.FromSeconds(Math.Max(0, GetSecondsLeft()));
        var seconds = ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
        if (left < TimeSpan.FromHours(1)) return left.Minutes.ToString(CultureInfo.InvariantCulture) + seconds;
        return ((long)left.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + left.Minutes.ToString("00", CultureInfo.InvariantCulture) + seconds;
    }

    internal void RaiseExpire() => onExpire();

    internal void RaiseValueChanged() => onValueChanged();
}
