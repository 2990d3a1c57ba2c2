using Foilbound.Engine;
using Foilbound.Engine.Storage;

namespace Foilbound.Game.Meta.DailyRewards;

/// <summary>The shipped reward calendar: one entry per day, in day order.</summary>
internal sealed class DailyRewardsFile
{
    /// <summary>The calendar's path in the content folder.</summary>
    public const string Path = "DailyRewards/calendar.json";

    public List<DailyReward> rewards = new();

    /// <summary>The calendar's days; none, with a logged error, when the file is missing, malformed or out of order.</summary>
    public static List<DailyReward> Load(EngineHost host)
    {
        var days = Read(host, out var problem);
        if (problem is not null) host.Log.Error(problem);
        return days;
    }

    /// <summary>The calendar's days, or none and what is wrong with the file in <paramref name="problem"/>.</summary>
    public static List<DailyReward> Read(EngineHost host, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(host);
        problem = null;
        var full = host.Resources.ContentPath(Path);
        try
        {
            var days = RecordJson.FromJson<DailyRewardsFile>(File.ReadAllText(full)).rewards;
            for (var i = 0; i < days.Count; i++)
            {
                if (days[i].day == i + 1) continue;
                problem = $"The reward calendar '{Path}' lists day {days[i].day} at position {i + 1}; days must run 1, 2, 3 and so on. The calendar is left empty.";
                return new List<DailyReward>();
            }

            return days;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            problem = $"The reward calendar '{Path}' cannot be read ({e.Message}); the calendar is left empty.";
            return new List<DailyReward>();
        }
    }
}
