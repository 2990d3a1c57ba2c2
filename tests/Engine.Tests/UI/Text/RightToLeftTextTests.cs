/*
 * Tests how a Label wraps text whose characters are already in visual order, and how an
 * ITextShaper supplies such text. For a right-to-left paragraph the first line must hold the right
 * end of the string. TwoWordsWide builds a label that fits two short words, and Lines reads the
 * wrapped lines back from the layout as plain strings.
 */
using System.Numerics;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Engine.Tests.UI.Text;

public sealed class RightToLeftTextTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(false, new[] { "DD CC", "BB AA" })]
    [InlineData(true, new[] { "BB AA", "DD CC" })]
    public void A_right_to_left_paragraph_wraps_from_its_right_end(bool rightToLeft, string[] lines)
    {
        var label = TwoWordsWide();
        label.Text = "DD CC BB AA";
        label.RightToLeft = rightToLeft;

        Assert.Equal(lines, Lines(label));
    }

    [Fact]
    public void A_right_to_left_line_drops_the_spaces_at_its_break_and_an_overlong_word_breaks_from_the_right()
    {
        var label = TwoWordsWide();
        label.RightToLeft = true;

        // Both spaces at the break must go, leaving none at the end of one line or the start of
        // the other.
        label.Text = "DD CC  BB AA";
        Assert.Equal(["BB AA", "DD CC"], Lines(label));

        label.Text = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        var broken = Lines(label);
        Assert.True(broken.Count > 1);
        Assert.EndsWith("XYZ", broken[0], StringComparison.Ordinal);
        // Joining the lines from last to first rebuilds the alphabet, so no letter was lost or
        // repeated at a break.
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ", string.Concat(Enumerable.Reverse(broken)));
    }

    [Fact]
    public void Shaped_text_goes_through_the_shaper_paragraph_by_paragraph_and_takes_its_direction()
    {
        var label = TwoWordsWide();
        var shaper = new ReversingShaper();
        _ui.Host.Ui.TextShaper = shaper;
        label.ShapeText = true;
        label.Text = "AA BB CC DD\nEE FF GG HH";

        // The first paragraph is reversed to "DD CC BB AA" and wraps from the right; the second is
        // left alone and wraps from the left. The direction comes from the shaper, since the
        // label's RightToLeft is not set here.
        Assert.Equal(["BB AA", "DD CC", "EE FF", "GG HH"], Lines(label));
        Assert.Equal("DD CC BB AA\nEE FF GG HH", label.DisplayText);
        // The layout and DisplayText were both read, yet each paragraph was shaped once, so the
        // result is kept between reads.
        Assert.Equal(["AA BB CC DD", "EE FF GG HH"], shaper.Seen);

        // Taking the shaper away must also discard the shaped text kept so far.
        _ui.Host.Ui.TextShaper = null;
        Assert.Equal("AA BB CC DD\nEE FF GG HH", label.DisplayText);
        Assert.Equal(["AA BB", "CC DD", "EE FF", "GG HH"], Lines(label));
    }

    private Label TwoWordsWide()
    {
        var label = _ui.Add<Label>("label", new Vector2(300, 300), new Vector2(10, 400));
        label.FontSize = 20;
        label.RichText = false;
        // Measured with the wide letter W at the label's own size, plus 1 of slack, so pairs of
        // other capitals fit two to a line.
        label.RectTransform.SizeDelta = new Vector2(_ui.Host.Ui.Fonts.MeasureWidth("WW WW", 20) + 1, 400);
        return label;
    }

    private static List<string> Lines(Label label)
    {
        // Runs on one baseline make up one line, and GroupBy keeps the groups in the order the
        // layout gave them.
        var layout = label.Layout();
        return layout.Runs.GroupBy(r => r.Baseline).Select(g => string.Concat(g.Select(r => r.Text))).ToList();
    }

    /// <summary>Reverses paragraphs that start with an A, as if they were of a right-to-left script.</summary>
    private sealed class ReversingShaper : ITextShaper
    {
        public List<string> Seen { get; } = [];

        public string ToVisual(string paragraph, out bool rightToLeft)
        {
            Seen.Add(paragraph);
            rightToLeft = paragraph.StartsWith('A');
            return rightToLeft ? new string(paragraph.Reverse().ToArray()) : paragraph;
        }
    }
}
