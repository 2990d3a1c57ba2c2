using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The payout of a won duel: the multiplier bar, the profit against the pack's cost and the amount collected.</summary>
internal static class DuelPayout
{
    /// <summary>The fixed multiplier of the x3 collect.</summary>
    public const int FixedMultiplier = 3;

    /// <summary>The pointer's lowest horizontal position on the bar.</summary>
    public const float PointerMin = 20f;

    /// <summary>The pointer's highest horizontal position on the bar.</summary>
    public const float PointerMax = 780f;

    /// <summary>The bar's length that positions are measured against.</summary>
    public const float BarLength = 800f;

    /// <summary>The multiplier at a pointer position: the centre pays 5, the shoulders 3, the ends 2.</summary>
    public static int MultiplierAt(float x)
    {
        var f = x / BarLength;
        if (f > 0.8f) return 2;
        if (f > 0.575f) return 3;
        if (f > 0.425f) return 5;
        if (f > 0.2f) return 3;
        return 2;
    }

    /// <summary>The pointer's next position and direction after a frame: it crosses the bar in <paramref name="duration"/> and turns at both ends.</summary>
    public static (float x, float direction) StepPointer(float x, float direction, float frameTime, float duration)
    {
        x += frameTime * direction * (PointerMax - PointerMin) / duration;
        if (x > PointerMax) return (PointerMax, -direction);
        if (x < PointerMin) return (PointerMin, -direction);
        return (x, direction);
    }

    /// <summary>The profit label: "PROFIT: " when the rounded haul covers the pack's cost, else "SPENT: " with the minus sign; and which of the two it is.</summary>
    public static (string text, bool profit) ProfitLabel(double amount, double packCost)
    {
        var d = Math.Round(amount, MidpointRounding.ToEven) - packCost;
        return d >= 0 ? ("PROFIT: " + Currency.Format(d, 2, false), true) : ("SPENT: " + Currency.Format(d, 2, false), false);
    }

    /// <summary>The amount collected: the haul, times the bar's multiplier (timer mode) or 3 when the ad was watched.</summary>
    public static double Collected(double haul, bool multiplied, bool timerMode, int timerMultiplier) =>
        multiplied ? haul * (timerMode ? timerMultiplier : FixedMultiplier) : haul;
}
