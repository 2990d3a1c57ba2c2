namespace Foilbound.Engine.UI;

/// <summary>Text in a rectangle: a font, size, colour, alignment, word wrap and a small rich-text subset.</summary>
/// <remarks>Rich text understands &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a colour name) and &lt;size=N&gt;.</remarks>
public sealed class Label : Graphic
{
    private TextLayout? _layout;
    private (string Text, int Size, bool Rich, bool Wrap, TextAnchor Alignment, float Spacing, FontAsset Font, float Width, float Height) _layoutKey;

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

    /// <summary>The width the text needs on one line (its widest line).</summary>
    public float PreferredWidth => Host.Ui.Fonts.Measure(Text, FontSize, Font, 0, RichText).X;

    /// <summary>The height the text needs when wrapped at the rectangle's width.</summary>
    public float PreferredHeight => Layout().Height;

    /// <summary>The number of lines the text takes in the rectangle.</summary>
    public int LineCount => Layout().LineCount;

    /// <summary>The text laid out in the rectangle, in canvas units from its top-left; cached until something changes.</summary>
    internal TextLayout Layout()
    {
        var size = RectTransform.Size;
        var fonts = Host.Ui.Fonts;
        var key = (Text ?? "", FontSize, RichText, WordWrap, Alignment, LineSpacing, Font ?? fonts.Default, size.X, size.Y);
        if (_layout != null && key == _layoutKey) return _layout;
        var spans = UI.RichText.Parse(key.Item1, FontSize, RichText);
        _layout = TextLayout.Build(spans, fonts.MetricsOf(Font), FontSize, size.X, size.Y, WordWrap, Alignment, LineSpacing);
        _layoutKey = key;
        return _layout;
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (Label)base.CloneForTemplate();
        copy._layout = null;
        return copy;
    }
}
