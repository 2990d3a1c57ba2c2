/*
 * Checks how a display's diagonal and density are computed, when no metrics result, and where a
 * host's Display comes from.
 */
using Foilbound.Engine.Hosting;
using Xunit;

namespace Foilbound.Engine.Tests;

public class DisplayMetricsTests
{
    /// <summary>
    /// 300 / 100 = 3 and 400 / 100 = 4 inches give a diagonal of 5; 6 by 9 inches give the root of
    /// 117, about 10.8167. A zero density gives 0 rather than an infinite size.
    /// </summary>
    [Theory]
    [InlineData(300, 400, 100.0, 100.0, 5.0)]
    [InlineData(1200, 900, 200.0, 100.0, 10.816653826391969)]
    [InlineData(300, 400, 0.0, 100.0, 0.0)]
    public void The_diagonal_comes_from_the_pixels_and_each_axis_density(int width, int height, double xdpi, double ydpi, double inches)
    {
        Assert.Equal(inches, new DisplayMetrics(width, height, xdpi, ydpi).DiagonalInches, 9);
    }

    [Fact]
    public void A_monitor_measured_in_millimetres_gives_its_density()
    {
        // 508 mm is 20 inches and 285.75 mm is 11.25, so 1920 / 20 and 1080 / 11.25 both come to
        // 96.
        var metrics = DisplayMetrics.FromMillimetres(1920, 1080, 508, 285.75);

        Assert.Equal(96, metrics!.XDpi, 9);
        Assert.Equal(96, metrics.YDpi, 9);
    }

    [Theory]
    [InlineData(1920, 1080, 0, 285.75)]
    [InlineData(0, 1080, 508, 285.75)]
    public void A_monitor_without_a_measure_gives_nothing(int width, int height, double widthMm, double heightMm)
    {
        Assert.Null(DisplayMetrics.FromMillimetres(width, height, widthMm, heightMm));
    }

    [Fact]
    public void The_configured_display_wins_and_a_headless_host_measures_none()
    {
        using var plain = new HeadlessTestHost();
        using var configured = new HeadlessTestHost(new EngineOptions { Display = new DisplayMetrics(1080, 2340, 400, 400) });

        Assert.Null(plain.Host.Display);
        Assert.Equal(new DisplayMetrics(1080, 2340, 400, 400), configured.Host.Display);
    }
}
