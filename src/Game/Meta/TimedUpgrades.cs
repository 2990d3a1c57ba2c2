using System.Globalization;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

/// <summary>The saved list of running timed upgrades: started, extended up to a cap, and swept when their end time has passed.</summary>
/// <remarks>
/// The store is set up at its first use in a run: it reads "TimedUpgrades", sweeps what has ended (raising their
/// <see cref="TimedUpgrade.onExpire"/>) and raises <see cref="TimedUpgrade.onValueChanged"/> of the rest. An extension
/// adds to the stored end time, even one already past; it never leaves more than the record's cap. The sweep does not
/// save its removals; the next <see cref="Add"/> does. It saves at once when it brings an end time saved on a clock that
/// was ahead back to the record's cap.
/// </remarks>
public static partial class TimedUpgrades
{
    private static readonly HostLocal<List<TimedUpgrade>?> _list = new();
    private static readonly HostLocal<Action<TimedUpgrade?>> _onUpgradeChanged = new(static () => static upgrade => upgrade?.RaiseValueChanged());

    /// <summary>The running timed upgrades.</summary>
    public static List<TimedUpgrade> list
    {
        get
        {
            if (_list.Value is { } records) return records;
            _list.Value = new List<TimedUpgrade>();
            Load();
            ClearExpired();
            var loaded = _list.Value ?? new List<TimedUpgrade>();
            foreach (var record in loaded.ToList()) record.RaiseValueChanged();
            return loaded;
        }
    }

    /// <summary>Raised with the record that was started or extended, or with none after a sweep removed records; its first handler raises the record's <see cref="TimedUpgrade.onValueChanged"/>.</summary>
    public static event Action<TimedUpgrade?> onUpgradeChanged { add => _onUpgradeChanged.Value += value; remove => _onUpgradeChanged.Value = (_onUpgradeChanged.Value - value)!; }

    /// <summary>Replaces the list with the saved one, when one is saved.</summary>
    public static void Load()
    {
        _ = list;
        if (SavedRecords.TryRead<SaveData>(GamePreferenceKeys.TimedUpgrades) is { } saved) _list.Value = saved.data;
    }

    /// <summary>Writes the list to "TimedUpgrades".</summary>
    public static void Save() => SavedRecords.Write(GamePreferenceKeys.TimedUpgrades, new SaveData { data = list });

    /// <summary>The first record with the id, or null.</summary>
    public static TimedUpgrade? Get(string id) => list.Find(r => r.id == id);

    /// <summary>Starts a boost for <paramref name="seconds"/>, or extends the running one without passing its cap; saves and returns the record.</summary>
    public static TimedUpgrade Add(string id, double seconds, double maxSeconds)
    {
        var record = Get(id);
        if (record != null)
        {
            var remaining = Math.Max(record.GetSecondsLeft(), 0);
            var extend = true;
            if (record.maxSeconds != 0)
            {
                if (remaining >= record.maxSeconds) extend = false;
                else seconds = Math.Min(seconds, record.maxSeconds - remaining);
            }

            if (extend) record.endTime = LocalDateText.ToText(record.GetEndTime().AddSeconds(seconds));
        }
        else
        {
            record = new TimedUpgrade
            {
                id = id,
                endTime = LocalDateText.ToText(GameHost.Current.Time.Now.AddSeconds(seconds)),
                maxSeconds = maxSeconds,
            };
            list.Add(record);
        }

        _onUpgradeChanged.Value(record);
        Save();
        return record;
    }

    /// <summary>Removes every record with no time left, raising its <see cref="TimedUpgrade.onExpire"/> first; announces the change when any went.</summary>
    /// <remarks>A capped record with more time left than its cap was saved on a clock since set back: it is brought back to its cap and saved first.</remarks>
    public static void ClearExpired()
    {
        var records = list;
        KeepWithinCaps(records);
        var expired = records.FindAll(r => r.GetSecondsLeft() <= 0);
        foreach (var record in expired) record.RaiseExpire();
        records.RemoveAll(expired.Contains);
        if (expired.Count > 0) _onUpgradeChanged.Value(null);
    }

    private static void KeepWithinCaps(List<TimedUpgrade> records)
    {
        var host = GameHost.Current;
        var changed = false;
        foreach (var record in records)
        {
            if (!(record.maxSeconds > 0) || record.GetSecondsLeft() <= record.maxSeconds) continue;
            var end = host.Time.Now.AddSeconds(record.maxSeconds);
            host.Log.Warning($"The timed upgrade '{record.id}' was saved to end at {record.endTime}, more than its {record.maxSeconds.ToString(CultureInfo.InvariantCulture)} s "
                + $"ahead of the clock (it was set back); it ends at {LocalDateText.ToText(end)} instead.");
            record.endTime = LocalDateText.ToText(end);
            _onUpgradeChanged.Value(record);
            changed = true;
        }

        if (changed) Save();
    }
}
