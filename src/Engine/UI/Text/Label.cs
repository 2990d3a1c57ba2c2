using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.UI.Text;

/// <summary>Text in a rectangle: a font, size, colour, alignment, word wrap and a small rich-text subset.</summary>
/// <remarks>Rich text understands &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a colour name) and &lt;size=N&gt;.</remarks>
public sealed class Label : Graphic
{
    private TextLayout? _layout;
    private string _displayText = "";
    private (string Text, int Size, bool Rich, bool Wrap, TextAnchor Alignment, float Spacing, FontAsset Font, float Width, float Height, bool RightToLeft, ITextShaper? Shaper) _layoutKey;

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>The font size in canvas units (the em height).</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether tags in the text style it.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Whether lines break to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>The line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font; null uses the default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Whether the text is already in visual order and its paragraphs run right to left (each wraps from its right end).</summary>
    /// <remarks>
    /// A right-to-left paragraph reads from the right end of its visual text, so its first line takes the rightmost words
    /// that fit and each further line the next ones to their left. A left-to-right phrase inside it that has to break
    /// keeps its words in visual order across the break, so its later words show on the earlier line.
    /// </remarks>
    public bool RightToLeft { get; set; }

    /// <summary>Whether the text is in logical order and each paragraph goes through the UI's <see cref="UiSystem.TextShaper"/> first.</summary>
    /// <remarks>The shaper decides each paragraph's direction, which replaces <see cref="RightToLeft"/>; without a shaper the text is drawn as given.</remarks>
    public bool ShapeText { get; set; }

    /// <summary>The width the text needs on one line (its widest line).</summary>
    public float PreferredWidth => Host.Ui.Fonts.Measure(DisplayText, FontSize, Font, 0, RichText).X;

    /// <summary>The text as it is drawn: shaped when <see cref="ShapeText"/> is on and a shaper is installed.</summary>
    public string DisplayText
    {
        get
        {
            Layout();
            return _displayText;
        }
    }

    /// <summary>The height the text needs when wrapped at the rectangle's width.</summary>
    public float PreferredHeight => Layout().Height;

    /// <summary>The number of lines the text takes in the rectangle.</summary>
    public int LineCount => Layout().LineCount;

    /// <summary>The text laid out in the rectangle, in canvas units from its top-left; cached until something changes.</summary>
    internal TextLayout Layout()
    {
        var size = RectTransform.Size;
        var fonts = Host.Ui.Fonts;
        var shaper = ShapeText ? Host.Ui.TextShaper : null;
        var key = (Text ?? "", FontSize, RichText, WordWrap, Alignment, LineSpacing, Font ?? fonts.Default, size.X, size.Y, RightToLeft, shaper);
        if (_layout != null && key == _layoutKey) return _layout;
        var text = Shaped(shaper, out var directions);
        _displayText = text;
        var spans = UI.Text.RichText.Parse(text, FontSize, RichText);
        _layout = TextLayout.Build(spans, fonts.MetricsOf(Font), FontSize, size.X, size.Y, WordWrap, Alignment, LineSpacing, directions);
        _layoutKey = key;
        return _layout;
    }

    private string Shaped(ITextShaper? shaper, out Func<int, bool>? rightToLeft)
    {
        var text = Text ?? "";
        if (!ShapeText || shaper is null)
        {
            rightToLeft = RightToLeft ? static _ => true : null;
            return text;
        }

        var paragraphs = text.Split('\n');
        var directions = new bool[paragraphs.Length];
        for (var p = 0; p < paragraphs.Length; p++) paragraphs[p] = shaper.ToVisual(paragraphs[p], out directions[p]);
        rightToLeft = p => p < directions.Length && directions[p];
        return string.Join('\n', paragraphs);
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (Label)base.CloneForTemplate();
        copy._layout = null;
        return copy;
    }
}
