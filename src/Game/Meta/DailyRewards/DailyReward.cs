using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta.Skins;

namespace Foilbound.Game.Meta.DailyRewards;

/// <summary>One day of the login calendar: its position, picture and reward, and the view flags every refresh recomputes.</summary>
public sealed partial class DailyReward
{
    /// <summary>The day's position in the calendar, from 1.</summary>
    public int day;

    /// <summary>The name of the day's picture.</summary>
    public string icon = "";

    /// <summary>What the day pays.</summary>
    public Type rewardType;

    /// <summary>The type of the skin a SKIN day unlocks.</summary>
    public SkinManager.Skin.SkinType skinType;

    /// <summary>The id of the skin a SKIN day unlocks.</summary>
    public string skinID = "";

    /// <summary>Authored with the day; no code reads it.</summary>
    public bool isGoldCard;

    /// <summary>Run when the day is collected; the game sets none.</summary>
    [NonSerialized]
    public Action? callback;

    /// <summary>Whether the day is the streak's current day.</summary>
    [NonSerialized]
    public bool isCurrentDay;

    /// <summary>Whether the day lies before the current day.</summary>
    [NonSerialized]
    public bool isPastDay;

    /// <summary>Whether the day lies after the current day.</summary>
    [NonSerialized]
    public bool isFutureDay;

    /// <summary>Whether the streak has collected the day.</summary>
    [NonSerialized]
    public bool isCollected;

    /// <summary>Whether the day has ever been collected, kept under "reward." + day + ".claimed".</summary>
    public bool isClaimedOnce
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.DailyRewardClaimed(day)) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.DailyRewardClaimed(day), value ? 1 : 0);
    }

    /// <inheritdoc/>
    public override string ToString() => "Day " + day + " (" + rewardType + ")";
}
