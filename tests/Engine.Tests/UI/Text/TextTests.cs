/*
 * Tests rich text parsing, font measuring, label layout and the refusal of damaged font files.
 * Expected sizes are computed from the host's own font service instead of fixed numbers, so they
 * follow the metrics of the font in use. Tests for bad fonts write cut copies of the default font
 * into the test's data directory and then look for the error in the captured log.
 */
using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Engine.Tests.UI.Text;

public sealed class TextTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Rich_text_splits_into_styled_spans_and_keeps_bad_tags_as_text()
    {
        // Tags nest, so c is both bold and italic, and a closing tag restores the earlier style,
        // so the size is 10 again after e. The unknown u tag, the stray closing b and the
        // unreadable colour stay as text, joined with their neighbours in one span.
        var spans = RichText.Parse("a<b>b<i>c</i></b><color=#FF0000>d</color><size=30>e</size><u>f</u></b><color=nope>g", 10, rich: true);

        Assert.Equal(
            new[]
            {
                new TextSpan("a", false, false, null, 10),
                new TextSpan("b", true, false, null, 10),
                new TextSpan("c", true, true, null, 10),
                new TextSpan("d", false, false, Color.Red, 10),
                new TextSpan("e", false, false, null, 30),
                new TextSpan("<u>f</u></b><color=nope>g", false, false, null, 10),
            },
            spans);
        Assert.Equal(new[] { new TextSpan("<b>x</b>", false, false, null, 10) }, RichText.Parse("<b>x</b>", 10, rich: false));
    }

    /// <summary>
    /// The value 1e39 is beyond the largest float, about 3.4e38, so it is turned away like
    /// Infinity.
    /// </summary>
    [Theory]
    [InlineData("<size=NaN>x")]
    [InlineData("<size=Infinity>x")]
    [InlineData("<size=1e39>x")]
    [InlineData("<size=0>x")]
    public void A_size_tag_without_a_finite_positive_size_stays_as_text(string text)
    {
        Assert.Equal(new[] { new TextSpan(text, false, false, null, 10) }, RichText.Parse(text, 10, rich: true));
    }

    [Fact]
    public void Measuring_uses_the_shipped_font_metrics_without_a_window()
    {
        var fonts = _ui.Host.Ui.Fonts;
        Assert.True(fonts.IsLoaded());

        var narrow = fonts.MeasureWidth("iiiiiiiiii", 20);
        var wide = fonts.MeasureWidth("WWWWWWWWWW", 20);
        Assert.True(wide > narrow * 2, $"W {wide} should be much wider than i {narrow}");
        // Width grows in proportion to the font size.
        Assert.Equal(fonts.MeasureWidth("Hello", 40), 2 * fonts.MeasureWidth("Hello", 20), 3);
        Assert.True(fonts.MeasureWidth("שלום", 20) > 0);
        Assert.True(fonts.MeasureWidth("\uFEE0\uFEFB", 20) > 0);
    }

    [Fact]
    public void Label_wraps_at_spaces_to_its_width_and_breaks_long_words()
    {
        var label = _ui.Add<Label>("label", new Vector2(300, 300), new Vector2(10, 200));
        label.FontSize = 20;
        var fonts = _ui.Host.Ui.Fonts;
        // Wide enough for "one two" with 1 to spare, so "three" moves to a second line.
        label.RectTransform.SizeDelta = new Vector2(fonts.MeasureWidth("one two", 20) + 1, 200);
        label.Text = "one two three";
        Assert.Equal(2, label.LineCount);

        // Changing a property after a layout was read must cause a new layout, here and for the
        // text below.
        label.WordWrap = false;
        Assert.Equal(1, label.LineCount);

        label.WordWrap = true;
        label.Text = "abcdefghijklmnopqrstuvwxyz";
        Assert.True(label.LineCount > 1);
        Assert.Equal(label.LineCount * fonts.LineHeight(20), label.PreferredHeight, 3);
    }

    /// <summary>
    /// The factors are the share of the free space placed before the text: 0 at the left or top,
    /// 0.5 in the middle, 1 at the right or bottom. LowerRight therefore starts at 300 - width and
    /// 100 - height.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAnchor alignment, float fx, float fy)
    {
        var label = _ui.Add<Label>("label", new Vector2(300, 300), new Vector2(300, 100));
        label.FontSize = 20;
        label.Text = "Hi";
        label.Alignment = alignment;

        var run = Assert.Single(label.Layout().Runs);
        var width = _ui.Host.Ui.Fonts.MeasureWidth("Hi", 20);
        var height = _ui.Host.Ui.Fonts.LineHeight(20);
        Assert.Equal((300 - width) * fx, run.X, 3);
        // Ascent is a fraction of the font size, so taking 20 times it from the baseline gives the
        // top of the line, counted down from the top of the rectangle.
        Assert.Equal((100 - height) * fy, run.Baseline - 20 * _ui.Host.Ui.Fonts.MetricsOf(null).Ascent, 3);
    }

    [Fact]
    public void Missing_font_logs_an_error_once_and_measures_by_the_fallback()
    {
        var label = _ui.Add<Label>("label", new Vector2(300, 300), new Vector2(300, 100));
        label.Font = new FontAsset("Fonts/Missing.ttf");
        label.Text = "abc";

        Assert.Equal(1, label.LineCount);
        Assert.True(label.PreferredWidth > 0);
        // A third read that needs the missing font, so the count below shows the error is not
        // repeated for each measurement.
        _ = label.PreferredHeight;
        Assert.Equal(1, _ui.Test.Capture.Entries.Count(e => e.Message.Contains("Missing.ttf")));
    }

    [Fact]
    public void Truncated_font_file_is_refused_with_a_clear_error()
    {
        var path = Path.Combine(_ui.Test.DataDir, "broken.ttf");
        // Only the first 300 bytes are kept.
        File.WriteAllBytes(path, File.ReadAllBytes(_ui.Host.Ui.Fonts.ResolvePath(null)).AsSpan(0, 300).ToArray());

        Assert.False(_ui.Host.Ui.Fonts.IsLoaded(new FontAsset(path)));
        Assert.True(_ui.Test.Capture.Contains("broken.ttf"));
    }

    /// <summary>
    /// The default font must be at least 400,000 bytes long, since AsSpan throws when asked for
    /// more than the file holds.
    /// </summary>
    [Theory]
    [InlineData(1_000)]
    [InlineData(100_000)]
    [InlineData(400_000)]
    public void A_font_cut_short_anywhere_is_refused_before_the_window_draws_with_it(int length)
    {
        var path = Path.Combine(_ui.Test.DataDir, $"cut-{length}.ttf");
        File.WriteAllBytes(path, File.ReadAllBytes(_ui.Host.Ui.Fonts.ResolvePath(null)).AsSpan(0, length).ToArray());

        Assert.False(_ui.Host.Ui.Fonts.IsLoaded(new FontAsset(path)));
        // The file name and the reason must appear in the same error message; the length in the
        // name ties it to this row.
        Assert.Contains(_ui.Test.Capture.Messages(LogLevel.Error), m => m.Contains($"cut-{length}.ttf", StringComparison.Ordinal) && m.Contains("truncated", StringComparison.Ordinal));
    }
}
