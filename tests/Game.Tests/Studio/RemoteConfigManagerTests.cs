/*
 * Checks how RemoteConfigManager.GetParameter turns the bridge's text values into numbers,
 * booleans and strings. Each result is a pair: whether the key was found, and the value to use, so
 * a key with unusable text gives true together with the default. Tests put values into the fake
 * bridge and then call Initialize, since nothing is found before that. Refused numbers are counted
 * through the captured error log.
 */
using System.Globalization;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Tests.Studio;

public sealed class RemoteConfigManagerTests : GameTest
{
    private readonly FakeRemoteConfigBridge _bridge;

    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets a newly installed bridge.
    /// </summary>
    public RemoteConfigManagerTests() => _bridge = FakeRemoteConfigBridge.Install();

    [Fact]
    public void Nothing_is_found_before_the_service_is_ready()
    {
        // The value is there already, so the miss below comes only from the bridge not being
        // initialised.
        _bridge.Values["x"] = "7";
        Assert.False(RemoteConfigManager.IsRemoteConfigReady());
        Assert.Equal((false, 5), RemoteConfigManager.GetParameter("x", 5));
    }

    [Fact]
    public void The_ready_signal_is_raised_once_the_bridge_initialises()
    {
        var raised = 0;
        RemoteConfigManager.onRemoteConfigFetched += () => raised++;
        _bridge.Initialize();
        Assert.Equal(1, raised);
        Assert.True(RemoteConfigManager.IsRemoteConfigReady());
    }

    /// <summary>
    /// Null stands for a key that is not set, the one case reported as not found. Text such as abc
    /// is found but leaves the default 5.
    /// </summary>
    [Theory]
    [InlineData("abc", true, 5)]
    [InlineData("12", true, 12)]
    [InlineData(null, false, 5)]
    public void Integers_parse_or_keep_the_default(string? value, bool found, int expected)
    {
        if (value != null) _bridge.Values["x"] = value;
        _bridge.Initialize();
        Assert.Equal((found, expected), RemoteConfigManager.GetParameter("x", 5));
    }

    /// <summary>
    /// Case is ignored, but only the word counts: 1 is found and still gives false.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true, true)]
    [InlineData(" false ", true, false)]
    [InlineData("1", true, false)]
    [InlineData(null, false, false)]
    public void Booleans_parse_in_any_letter_case_or_keep_the_default(string? value, bool found, bool expected)
    {
        if (value != null) _bridge.Values["flag"] = value;
        _bridge.Initialize();
        Assert.Equal((found, expected), RemoteConfigManager.GetParameter("flag", false));
    }

    [Fact]
    public void An_empty_text_gives_the_default_and_counts_as_found()
    {
        _bridge.Values["s"] = "";
        _bridge.Initialize();
        Assert.Equal((true, "d"), RemoteConfigManager.GetParameter("s", "d"));
    }

    [Fact]
    public void Decimal_numbers_are_read_with_a_dot_whatever_the_device_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a dot for grouping, so a parse bound to the culture
        // would read 0.75 as 75.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            _bridge.Values["f"] = "0.75";
            _bridge.Initialize();
            Assert.Equal((true, 0.75f), RemoteConfigManager.GetParameter("f", 1f));
        }
        finally
        {
            // The culture belongs to the running thread and would otherwise leak into later tests
            // when an assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// 1e308 fits a double but is beyond the range of a float, so it is refused like the written
    /// infinities. The key still counts as found.
    /// </summary>
    [Theory]
    [InlineData("NaN", 1f, true)]
    [InlineData("Infinity", 1f, true)]
    [InlineData("-Infinity", 1f, true)]
    [InlineData("1e308", 1f, true)]
    [InlineData("-3.5", -3.5f, false)]
    public void A_decimal_number_that_is_not_finite_keeps_the_default_with_an_error(string value, float expected, bool refused)
    {
        _bridge.Values["f"] = value;
        _bridge.Initialize();

        Assert.Equal((true, expected), RemoteConfigManager.GetParameter("f", 1f));
        Assert.Equal(refused ? 1 : 0, Capture.Messages(Engine.Diagnostics.LogLevel.Error).Count(m => m.StartsWith("Remote value 'f' = ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_refused_value_of_megabytes_is_cut_in_its_error_with_its_length()
    {
        // Ten million digits parse, as infinity, and are refused.
        _bridge.Values["f"] = "1" + new string('0', 10_000_000);
        _bridge.Initialize();

        Assert.Equal((true, 1f), RemoteConfigManager.GetParameter("f", 1f));
        var error = Assert.Single(Capture.Messages(Engine.Diagnostics.LogLevel.Error));
        Assert.StartsWith("Remote value 'f' = '1000", error, StringComparison.Ordinal);
        // The length is the leading 1 plus ten million zeros. The message gives it in place of the
        // full text, which keeps the log line under 500 characters.
        Assert.Contains("… (10000001 characters)' is not a finite number", error, StringComparison.Ordinal);
        Assert.True(error.Length < 500, $"The error has {error.Length} characters.");
    }

    /// <summary>
    /// 99999999999 is above the largest int, 2147483647, yet is a valid float, and 12.5 is likewise
    /// refused only as a whole number. Empty text keeps the default without any error.
    /// </summary>
    [Theory]
    [InlineData("abc", 1, 1)]
    [InlineData("99999999999", 1, 0)]
    [InlineData("12.5", 1, 0)]
    [InlineData("", 0, 0)]
    public void A_number_that_does_not_parse_keeps_the_default_with_an_error_as_one_out_of_range_does(string value, int wholeRefusals, int decimalRefusals)
    {
        _bridge.Values["n"] = value;
        _bridge.Values["f"] = value;
        _bridge.Initialize();

        Assert.Equal((true, 5), RemoteConfigManager.GetParameter("n", 5));
        Assert.Equal(wholeRefusals, Capture.Messages(Engine.Diagnostics.LogLevel.Error).Count(m => m.StartsWith($"Remote value 'n' = '{value}' is not a whole number", StringComparison.Ordinal)));
        RemoteConfigManager.GetParameter("f", 1f);
        Assert.Equal(decimalRefusals, Capture.Messages(Engine.Diagnostics.LogLevel.Error).Count(m => m == $"Remote value 'f' = '{value}' is not a finite number; the default 1 is kept."));
    }

    /// <summary>
    /// The bounds are 0 and 315360000. -1 and 400000000 fall outside and give the default 86400,
    /// while 0 is accepted, so the lower bound is inclusive.
    /// </summary>
    [Theory]
    [InlineData("-1", 86400)]
    [InlineData("400000000", 86400)]
    [InlineData("0", 0)]
    [InlineData("3600", 3600)]
    public void A_number_outside_its_range_keeps_the_default_with_an_error(string value, int expected)
    {
        _bridge.Values["later"] = value;
        _bridge.Values["factor"] = value;
        _bridge.Initialize();

        Assert.Equal((true, expected), RemoteConfigManager.GetParameter("later", 86400, 0, 315_360_000));
        Assert.Equal((true, (float)expected), RemoteConfigManager.GetParameter("factor", 86400f, 0f, 315_360_000f));
        // A refused value logs twice, once for the int lookup and once for the float one.
        Assert.Equal(expected == 86400 ? 2 : 0, Capture.Messages(Engine.Diagnostics.LogLevel.Error).Count(m => m.StartsWith("Remote value '", StringComparison.Ordinal)));
    }
}
