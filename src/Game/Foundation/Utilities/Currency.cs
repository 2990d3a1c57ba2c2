using System.Globalization;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>The money formatter: amounts with thousand-power suffixes, as every screen prints them.</summary>
public static class Currency
{
    /// <summary>The suffix at position i stands for 1000 to the power i + 1.</summary>
    public static readonly string[] suffixes =
    {
        "k", "M", "B", "T", "Qd", "Qi", "Sx", "Sp", "Oc", "No", "Dc", "Ud", "Dd", "Td", "Qud", "Qid", "Sxd", "Spd", "Ocd", "Nod",
    };

    /// <summary>The amount cut (never rounded) to the given decimal places with the suffix of its largest thousand power.</summary>
    /// <remarks>Separators follow the device's culture: the text is for the player's eyes, never stored.</remarks>
    public static string Format(double value, int decimalPlaces, bool useSymbol)
    {
        var symbol = useSymbol ? "$" : "";
        for (var i = suffixes.Length - 1; i >= 0; i--)
        {
            var power = Math.Pow(10, 3 * (i + 1));
            if (!(value / power >= 1)) continue;
            var scale = Math.Pow(10, decimalPlaces);
            var shown = Math.Floor(value / (power / scale)) / scale;
            // Fifteen significant digits, as the amount is meant to read: the shortest exact form of a huge cut
            // amount spells out binary noise ("1.0000000000000002E+248").
            return symbol + shown.ToString("G15", CultureInfo.CurrentCulture) + suffixes[i];
        }

        return symbol + value.ToString("n0", CultureInfo.CurrentCulture);
    }

    /// <summary>The suffix of the largest thousand power that <paramref name="value"/> reaches, or "" below 1000.</summary>
    public static string GetSuffix(double value)
    {
        for (var i = suffixes.Length - 1; i >= 0; i--)
        {
            if (value >= Math.Pow(10, 3 * (i + 1))) return suffixes[i];
        }

        return "";
    }

    /// <summary>The thousand power a suffix stands for ("k" gives 1000), or 1 for any other text.</summary>
    public static double GetSuffixMultiplier(string suffix)
    {
        for (var i = suffixes.Length - 1; i >= 0; i--)
        {
            if (suffixes[i] == suffix) return Math.Pow(1000, i + 1);
        }

        return 1;
    }
}
