/*
 * Pins down how the money amount is created, read, changed and stored under the preference key
 * money. Creating it writes 10 only when nothing is stored. The first read lifts a lower or
 * unusable value to 10 without writing it back, while later changes in the same run may go below
 * 10. Tests that need a particular stored text therefore write it before they first touch
 * Currencies.money.
 */
using System.Globalization;
using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Cards;

namespace Foilbound.Game.Tests.Meta;

public sealed class MoneyTests : CardGameTest
{
    [Fact]
    public void A_first_start_writes_10_and_reads_10()
    {
        Start();
        // Starting the game stores nothing; it is the first access to Currencies.money below that
        // writes the 10.
        Assert.Null(Stored("money"));

        var money = Currencies.money;

        Assert.Equal("10", Stored("money"));
        Assert.Equal(10, money.amount);
    }

    [Fact]
    public void An_existing_amount_is_never_overwritten_at_creation()
    {
        Start();
        Host.Preferences.SetString("money", "250");

        Assert.Equal(250, Currencies.money.amount);
        Assert.Equal("250", Stored("money"));
    }

    [Fact]
    public void A_stored_amount_below_10_reads_as_10_and_the_next_change_starts_from_there()
    {
        Start();
        Host.Preferences.SetString("money", "3");

        Assert.Equal(10, Currencies.money.amount);
        Assert.Equal("3", Stored("money"));
        // The change builds on the 10 that was read and not on the stored 3, hence 15 and not 8.
        Currencies.money.Add(5);
        Assert.Equal("15", Stored("money"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("NaN")]
    [InlineData("")]
    public void Text_that_is_not_a_number_reads_as_10(string text)
    {
        Start();
        Host.Preferences.SetString("money", text);
        Assert.Equal(10, Currencies.money.amount);
    }

    /// <summary>
    /// 1e400 is beyond the range of a double and parses as infinity, while -1 and -1e30 are finite
    /// but negative. Each is logged with the key and the offending text, and the next change starts
    /// from 10.
    /// </summary>
    [Theory]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    [InlineData("NaN")]
    [InlineData("-1e30")]
    [InlineData("-1")]
    public void A_saved_amount_that_is_not_finite_or_below_zero_reads_as_10_with_an_error(string text)
    {
        Start();
        Host.Preferences.SetString("money", text);

        Assert.Equal(10, Currencies.money.amount);
        Assert.Contains(Capture.Messages(Engine.Diagnostics.LogLevel.Error), m => m.Contains("'money'", StringComparison.Ordinal) && m.Contains(text, StringComparison.Ordinal));
        Currencies.money.Add(5);
        Assert.Equal("15", Stored("money"));
    }

    [Fact]
    public void A_change_that_would_make_the_amount_infinite_or_nan_is_refused_with_an_error()
    {
        Start();
        Currencies.money.Add(1e308);
        var before = Stored("money");

        // 1e308 twice is 2e308, above the largest double of about 1.8e308, so the sum would be
        // infinite. Each of the three refused calls logs one error and leaves the stored text as
        // it was.
        Currencies.money.Add(1e308);
        Currencies.money.Add(double.NaN);
        Currencies.money.Set(double.PositiveInfinity);

        Assert.Equal(before, Stored("money"));
        Assert.True(double.IsFinite(Currencies.money.amount));
        Assert.Equal(3, Capture.Messages(Engine.Diagnostics.LogLevel.Error).Count(m => m.StartsWith("The amount 'money' would become", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The ceiling goes towards positive infinity, so fractions favour the player: 2.1 adds 3, -2.5
    /// takes only 2, and -0.1 takes nothing.
    /// </summary>
    [Theory]
    [InlineData(2.1, 13)]
    [InlineData(-2.5, 8)]
    [InlineData(-0.1, 10)]
    [InlineData(0, 10)]
    [InlineData(1e6, 1_000_010)]
    public void Every_change_adds_the_ceiling_of_the_amount(double added, double expected)
    {
        Start();
        Currencies.money.Add(added);
        Assert.Equal(expected, Currencies.money.amount);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Stored("money"));
    }

    /// <summary>
    /// With 10 in hand, a price of 9.2 counts as 10 and is affordable, but 10.01 counts as 11.
    /// </summary>
    [Theory]
    [InlineData(9.2, true)]
    [InlineData(10, true)]
    [InlineData(10.01, false)]
    public void Affording_compares_with_the_ceiling_of_the_price(double price, bool affordable)
    {
        Start();
        Assert.Equal(affordable, Currencies.money.CanAfford(price));
    }

    [Fact]
    public void An_amount_spent_below_10_holds_for_the_run_and_reads_10_after_a_restart()
    {
        Start();
        Currencies.money.Add(-6);
        Assert.Equal(4, Currencies.money.amount);
        Assert.Equal("4", Stored("money"));

        // The restart forces a fresh first read, which applies the floor of 10 in memory only; the
        // stored 4 stays.
        Restart();
        Assert.Equal(10, Currencies.money.amount);
        Assert.Equal("4", Stored("money"));
    }

    [Fact]
    public void Spending_is_not_clamped()
    {
        Start();
        Currencies.money.Add(-25);
        Assert.Equal(-15, Currencies.money.amount);
        Assert.False(Currencies.money.CanAfford(1));
    }

    [Fact]
    public void A_change_raises_the_event_unless_asked_not_to()
    {
        Start();
        var raised = 0;
        Currencies.money.onChanged += () => raised++;

        Currencies.money.Add(5);
        Currencies.money.Add(5, noEvent: true);
        Currencies.money.Set(100.2);
        Currencies.money.Set(7, noEvent: true);

        // Only the first Add and the first Set raise the event. The silent calls still change and
        // store the amount, as the final 7 shows.
        Assert.Equal(2, raised);
        Assert.Equal("7", Stored("money"));
        Assert.Equal(7, Currencies.money.amount);
    }

    [Fact]
    public void Setting_writes_without_reading_and_leaves_the_first_read_s_floor_to_come()
    {
        Start();
        Host.Preferences.SetString("money", "500");
        Currencies.money.Set(3);

        // Set replaces the stored 500 without reading it and leaves the amount dirty. Reading it
        // then applies the floor, turning 3 into 10, and clears the mark.
        Assert.True(Currencies.money.dirty);
        Assert.Equal("3", Stored("money"));
        Assert.Equal(10, Currencies.money.amount);
        Assert.False(Currencies.money.dirty);
    }

    [Fact]
    public void The_amount_is_stored_in_the_invariant_culture_whatever_the_device_language()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so culture-dependent parsing or formatting would show
            // up here. The expected sum is 1234.5 plus 1000.5 rounded up to 1001.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Start();
            Host.Preferences.SetString("money", "1234.5");
            Currencies.money.Add(1000.5);

            Assert.Equal("2235.5", Stored("money"));
            Restart();
            Assert.Equal(2235.5, Currencies.money.amount);
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture does not leak into
            // other tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Very_large_amounts_read_back_as_the_same_value()
    {
        Start();
        Currencies.money.Add(1e300);
        Restart();
        // The starting 10 is far below the precision of a double at this size, so the sum is
        // exactly 1e300.
        Assert.Equal(1e300, Currencies.money.amount);
    }
}
