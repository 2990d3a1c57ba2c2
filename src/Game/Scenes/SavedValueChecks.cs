using System.Globalization;
using Foilbound.Engine;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.Meta.FortuneWheel;

namespace Foilbound.Game.Scenes;

/// <summary>Leaves out the saved values the file holds well but the game cannot use (a hand-edited amount or time), as the store leaves out a key it cannot read.</summary>
/// <remarks>
/// Run before the first frame, so that no save has replaced the file yet: the store's copy aside is the file as the
/// player left it, and the game then goes on from each key's documented default.
/// </remarks>
internal static class SavedValueChecks
{
    /// <summary>Leaves out the coins, the next free spin and the calendar's dates when their text is none the game can use, and the streak day when it lies outside the shipped calendar.</summary>
    public static void Apply(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var preferences = host.Preferences;
        preferences.LeaveOutIfRefused(GamePreferenceKeys.Money, static text =>
            BaseCurrency.AmountProblem(text) is { } problem ? $"{problem}, so the coins start again from {Money.StartAmount.ToString(CultureInfo.InvariantCulture)}" : null);
        preferences.LeaveOutIfRefused(GamePreferenceKeys.NextSpin, WheelRules.NextSpinProblem);
        preferences.LeaveOutIfRefused(GamePreferenceKeys.FirstLaunch, DailyRewardManager.DateProblem);
        preferences.LeaveOutIfRefused(GamePreferenceKeys.LastLaunch, DailyRewardManager.DateProblem);
        preferences.LeaveOutIfRefused(GamePreferenceKeys.LastCollectedDailyReward, DailyRewardManager.DateProblem);

        // A damaged calendar is reported where the shop builds it; until then only the days before day 1 are known wrong.
        var days = DailyRewardsFile.Read(host, out _).Count;
        preferences.LeaveOutIfRefused(GamePreferenceKeys.DailyRewardDay, day => DailyRewardManager.DayProblem(day, days));
    }
}
