using System.Globalization;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Game.Meta.FortuneWheel;

/// <summary>The reward wheel's arithmetic: the piece under the pin, the coin amounts, the controlled pick, the easing and the free-spin clock.</summary>
internal static class WheelRules
{
    /// <summary>The time between free spins in ticks: four hours.</summary>
    public const long FreeSpinIntervalTicks = 144_000_000_000;

    /// <summary>The piece under the pin for an angle at rest (its whole part), or none for an angle outside the eight sectors.</summary>
    public static int? PieceForAngle(float angle) => (int)angle switch
    {
        0 or -360 => 6,
        -315 => 5,
        -270 => 4,
        -225 => 3,
        -180 => 2,
        -135 => 1,
        -90 => 0,
        -45 => 7,
        _ => null,
    };

    /// <summary>The coin amount of each coin piece, in order: from twice the best pack's cost down to its share, each rounded up to a multiple of 100.</summary>
    /// <remarks>Computed in single precision, as the authored amounts were.</remarks>
    public static int[] CoinAmounts(double packCost, int coinPieces)
    {
        var amounts = new int[coinPieces];
        var cost = (float)packCost;
        for (var i = 0; i < coinPieces; i++)
        {
            var d = coinPieces - i;
            var share = (float)d / coinPieces * 2f * cost / 100f;
            amounts[i] = (int)MathF.Ceiling(share) * 100;
        }

        return amounts;
    }

    /// <summary>The prize of a VIP piece without a VIP card: twice the largest amount on the wheel, 0 for none.</summary>
    public static int VipCoinPrize(IEnumerable<int> amounts) => 2 * amounts.DefaultIfEmpty(0).Max();

    /// <summary>The first piece whose chance is at least the roll; <paramref name="fallback"/> when none is.</summary>
    public static int ControlledIndex(IReadOnlyList<int?> chances, int roll, int fallback)
    {
        ArgumentNullException.ThrowIfNull(chances);
        for (var i = 0; i < chances.Count; i++)
        {
            if (chances[i] >= roll) return i;
        }

        return fallback;
    }

    /// <summary>The eased share of the turn at time share <paramref name="t"/> (clamped to [0, 1]): smooth in and out for easing 1 or 2, out only otherwise.</summary>
    public static float Ease(float t, int easing)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing is 1 or 2 ? t * t * t * (t * (6f * t - 15f) + 10f) : 1f - (1f - t) * (1f - t);
    }

    /// <summary>The time of the next free spin after a free spin claimed at <paramref name="nowTicks"/>.</summary>
    public static long NextFreeSpinTicks(long nowTicks) => nowTicks + FreeSpinIntervalTicks;

    /// <summary>Null when <paramref name="text"/> is a saved next free spin (decimal ticks of a time on the calendar, "0" for one free at once); otherwise what is wrong with it.</summary>
    public static string? NextSpinProblem(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? null
            : $"holds '{LogText.Cut(text)}', not a tick count of a time on the calendar, so the spin counts as free";

    /// <summary>Whether the free spin is due: less than a second remains until the stored time.</summary>
    public static bool IsSpinFree(long nextSpinTicks, long nowTicks) => nextSpinTicks - nowTicks < TimeSpan.TicksPerSecond;
}
