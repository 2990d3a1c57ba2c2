/*
 * Feeds the parser one command line per option name, without starting the app, and checks its
 * three results together.
 */
using Foilbound.App;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The command line's reading: every option that takes a value refuses an empty one with one line.</summary>
public sealed class AppOptionsTests
{
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--frames")]
    [InlineData("--fixed-dt")]
    [InlineData("--screenshot")]
    [InlineData("--input-script")]
    [InlineData("--progress")]
    [InlineData("--seed")]
    [InlineData("--remote-config")]
    [InlineData("--remote-fetch")]
    [InlineData("--language")]
    [InlineData("--scene")]
    [InlineData("--window-size")]
    public void An_empty_value_is_refused_with_a_line_naming_the_option(string option)
    {
        // A well-formed "--frames 2" follows the empty value, so a good option later on the line
        // must not hide the error; in the "--frames" case the second value must not replace the
        // empty first one.
        var options = AppOptions.Parse(["--headless", option, "", "--frames", "2"], out var message, out var helpAsked);

        Assert.Null(options);
        Assert.False(helpAsked);
        Assert.Equal($"Option '{option}' needs a value, not an empty text.", message);
    }
}
