/*
 * Checks how money amounts are shortened for display, with the culture pinned so that the decimal
 * point is the same on every machine.
 */
using System.Globalization;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Meta;

public sealed class CurrencyTests
{
    /// <summary>
    /// Digits are cut, not rounded: 1999 is 1.999 thousand and gives "1.99k" with two places and
    /// "1k" with none. Trailing zeros go, so 2000 gives "2k", and amounts below 1000 get no suffix.
    /// </summary>
    [Theory]
    [InlineData(999, 2, false, "999")]
    [InlineData(1000, 0, false, "1k")]
    [InlineData(1999, 0, false, "1k")]
    [InlineData(1999, 2, false, "1.99k")]
    [InlineData(1500, 1, false, "1.5k")]
    [InlineData(2000, 2, false, "2k")]
    [InlineData(1234567, 2, false, "1.23M")]
    [InlineData(2500000, 1, false, "2.5M")]
    [InlineData(500, 0, true, "$500")]
    [InlineData(12345, 0, true, "$12k")]
    public void Amounts_are_cut_to_their_places_with_the_suffix_of_their_thousand_power(double value, int places, bool symbol, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            Assert.Equal(expected, Currency.Format(value, places, symbol));
        }
        finally
        {
            // Restored even when the assertion throws, so that later tests on this thread keep
            // their own culture.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
