/*
 * Runs the tweens that count a value into a Label or Slider and checks the final text, the
 * callbacks and the haptics. Each test adds the tween, calls Animate and then lets the host run
 * slightly longer than the duration. Expected texts use en-US separators, so the culture is fixed
 * for the life of the test object.
 */
using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Tweens;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Tests.Foundation.Tweens;

public sealed class CountingTweenTests : GameTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was
    /// before the switch to en-US.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public CountingTweenTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    /// <summary>
    /// Haptics are counted through their log lines, as each light impact writes one Info message
    /// with this prefix.
    /// </summary>
    private int Haptics => Test.Capture.Messages(LogLevel.Info).Count(m => m.StartsWith(HapticFeedback.LogPrefix + "LightImpact", StringComparison.Ordinal));

    [Fact]
    public void A_money_count_ends_on_the_formatted_amount_with_a_light_haptic_at_most_every_fifth_of_a_second()
    {
        var obj = Create();
        var label = obj.AddComponent<Label>();
        obj.AddComponent<AnimCurrency>().Animate(0, 2500, 1f, 0f, null);
        Test.RunSeconds(1.1);

        Assert.Equal("2.5k", label.Text);
        // One second at no less than 0.2 s apart gives five pulses, or six when both ends count.
        Assert.InRange(Haptics, 5, 6);
    }

    [Fact]
    public void A_number_count_shows_thousands_separators_between_prefix_and_suffix()
    {
        var obj = Create();
        var label = obj.AddComponent<Label>();
        obj.AddComponent<AnimNumber>().Animate("+", " coins", 1234567, 0.5f, 0f);
        Test.RunSeconds(0.6);
        Assert.Equal("+1,234,567 coins", label.Text);
    }

    [Fact]
    public void A_slider_tween_reports_the_start_at_once_and_every_value_set_on_unscaled_time()
    {
        // With game time stopped, only a tween on unscaled time can finish.
        Host.Time.TimeScale = 0f;
        var slider = Create("Bar").AddComponent<Slider>();
        var seen = new List<float>();
        var done = false;
        Create().AddComponent<AnimSlider>().Animate(slider, 0.2f, 0.8f, 0f, 0.5f, seen.Add, () => done = true);
        Assert.Equal(new[] { 0.2f }, seen);

        Test.RunSeconds(0.6);

        Assert.True(done);
        Assert.Equal(0.8f, slider.Value, 4);
        Assert.Equal(0.8f, seen[^1], 4);
    }
}
