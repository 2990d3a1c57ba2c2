/*
 * Pins the wheel button's countdown format: hours with minutes and seconds, then minutes, then
 * bare seconds, then the spin prompt.
 */
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.Hud;

public sealed class CountdownTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 3599.9 s shows 59:59, and 0.999 s has no whole second left,
    /// so SPIN! appears.
    /// </summary>
    [Theory]
    [InlineData(36_000.0, "10:00:00")]
    [InlineData(14_400.0, "4:00:00")]
    [InlineData(3_600.0, "1:00:00")]
    [InlineData(3_599.9, "59:59")]
    [InlineData(3_599.0, "59:59")]
    [InlineData(75.0, "01:15")]
    [InlineData(60.0, "01:00")]
    [InlineData(59.0, "59s")]
    [InlineData(9.0, "9s")]
    [InlineData(1.0, "1s")]
    [InlineData(0.999, "SPIN!")]
    [InlineData(0.5, "SPIN!")]
    [InlineData(0.0, "SPIN!")]
    [InlineData(-7_200.0, "SPIN!")]
    public void The_wheel_button_counts_down_in_hours_minutes_or_seconds(double seconds, string text)
    {
        Assert.Equal(text, UIHUD.CountdownText((long)(seconds * TimeSpan.TicksPerSecond)));
    }
}
