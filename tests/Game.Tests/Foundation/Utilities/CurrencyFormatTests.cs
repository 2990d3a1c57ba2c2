/*
 * Pins how Currency turns amounts into short texts such as 1.5k and maps between suffixes and
 * powers of a thousand. The output depends on the current culture, so each format call goes
 * through InCulture, which sets a culture for that one call. The suffix tests need no culture, as
 * they compare names and numbers.
 */
using System.Globalization;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class CurrencyFormatTests
{
    private static string InCulture(string culture, Func<string> format)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            return format();
        }
        finally
        {
            // Restored in finally, so a format call that throws does not leave its culture behind
            // for later tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Suffixed amounts are cut, not rounded: 1999 with two places is 1.999 thousand and gives
    /// 1.99k. Amounts below 1000, negative ones included, take the plain format, which groups and
    /// rounds, so 999.6 becomes 1,000 and -5000 stays without a suffix. Past the last suffix the
    /// number just grows: 2.5e63 / 1e60 is 2500Nod.
    /// </summary>
    [Theory]
    [InlineData(999, 2, false, "999")]
    [InlineData(1000, 0, false, "1k")]
    [InlineData(2000, 2, false, "2k")]
    [InlineData(1999, 0, false, "1k")]
    [InlineData(1999, 2, false, "1.99k")]
    [InlineData(1500, 1, false, "1.5k")]
    [InlineData(1_234_567, 2, false, "1.23M")]
    [InlineData(2_500_000, 1, false, "2.5M")]
    [InlineData(500, 0, true, "$500")]
    [InlineData(1500, 1, true, "$1.5k")]
    [InlineData(12345, 0, true, "$12k")]
    [InlineData(0, 2, false, "0")]
    [InlineData(-5000, 1, false, "-5,000")]
    [InlineData(999.6, 0, false, "1,000")]
    [InlineData(7e9, 0, false, "7B")]
    [InlineData(1e60, 0, false, "1Nod")]
    [InlineData(2.5e63, 1, false, "2500Nod")]
    [InlineData(1e308, 1, false, "1E+248Nod")]
    public void Amounts_are_cut_to_the_places_asked_and_suffixed_by_their_largest_thousand_power(double value, int places, bool symbol, string expected)
    {
        Assert.Equal(expected, InCulture("en-US", () => Currency.Format(value, places, symbol)));
    }

    /// <summary>
    /// Comparisons with NaN are false, so it reaches no suffix threshold.
    /// </summary>
    [Fact]
    public void Not_a_number_falls_to_the_plain_format()
    {
        Assert.Equal("NaN", InCulture("en-US", () => Currency.Format(double.NaN, 0, false)));
    }

    /// <summary>
    /// German swaps the signs: a comma before decimals and a dot between thousands, in both the
    /// suffixed and the plain format.
    /// </summary>
    [Theory]
    [InlineData(1500, 1, "1,5k")]
    [InlineData(999, 0, "999")]
    [InlineData(-1234, 0, "-1.234")]
    public void Separators_follow_the_device_culture(double value, int places, string expected)
    {
        Assert.Equal(expected, InCulture("de-DE", () => Currency.Format(value, places, false)));
    }

    [Theory]
    [InlineData(999, "")]
    [InlineData(1000, "k")]
    [InlineData(2.5e6, "M")]
    [InlineData(1e61, "Nod")]
    public void The_suffix_is_that_of_the_largest_power_reached(double value, string suffix)
    {
        Assert.Equal(suffix, Currency.GetSuffix(value));
    }

    [Theory]
    [InlineData("k", 1e3)]
    [InlineData("B", 1e9)]
    [InlineData("Nod", 1e60)]
    [InlineData("x", 1)]
    [InlineData("", 1)]
    public void A_suffix_stands_for_its_thousand_power(string suffix, double multiplier)
    {
        // The tolerance is relative, one part in 1e12, because a double near 1e60 cannot be held
        // to a fixed absolute difference. Unknown and empty suffixes give 1, so multiplying by
        // them changes nothing.
        Assert.Equal(multiplier, Currency.GetSuffixMultiplier(suffix), multiplier * 1e-12);
    }

    [Fact]
    public void There_are_twenty_suffixes_from_thousands_to_ten_to_the_sixtieth()
    {
        // Order carries meaning: the entry at index i stands for 1000 to the power i + 1, so k at
        // 0 is 1e3 and Nod at 19 is 1e60.
        Assert.Equal(
            new[] { "k", "M", "B", "T", "Qd", "Qi", "Sx", "Sp", "Oc", "No", "Dc", "Ud", "Dd", "Td", "Qud", "Qid", "Sxd", "Spd", "Ocd", "Nod" },
            Currency.suffixes);
    }
}
