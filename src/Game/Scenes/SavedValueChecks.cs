using System.Globalization;
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.FortuneWheel;

namespace Foilbound.Game.Scenes;

/// <summary>Leaves out the saved values the file holds well but the game cannot use (a hand-edited amount or time), as the store leaves out a key it cannot read.</summary>
/// <remarks>
/// Run before the first frame, so that no save has replaced the file yet: the store's copy aside is the file as the
/// player left it, and the game then goes on from each key's documented default.
/// </remarks>
internal static class SavedValueChecks
{
    /// <summary>Leaves out the coins and the next free spin when their text is none the game can use.</summary>
    public static void Apply(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.LeaveOutIfRefused(GamePreferenceKeys.Money, static text =>
            BaseCurrency.AmountProblem(text) is { } problem ? $"{problem}, so the coins start again from {Money.StartAmount.ToString(CultureInfo.InvariantCulture)}" : null);
        preferences.LeaveOutIfRefused(GamePreferenceKeys.NextSpin, WheelRules.NextSpinProblem);
    }
}
