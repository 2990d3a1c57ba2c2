using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The four colours of one alternative-art scheme as authored, each "#RRGGBB".</summary>
internal sealed class PaletteScheme
{
    public string background = "";
    public string generationInner = "";
    public string generationOuter = "";
    public string name = "";

    /// <summary>The authored texts that are not colours, by field name.</summary>
    public IEnumerable<string> UnreadableFields()
    {
        if (!Color.TryParseHtml(background, out _)) yield return nameof(background);
        if (!Color.TryParseHtml(generationInner, out _)) yield return nameof(generationInner);
        if (!Color.TryParseHtml(generationOuter, out _)) yield return nameof(generationOuter);
        if (!Color.TryParseHtml(name, out _)) yield return nameof(name);
    }

    public (Color background, Color generationInner, Color generationOuter, Color name) ToColors() =>
        (Parse(background), Parse(generationInner), Parse(generationOuter), Parse(name));

    // A text that is not a colour was reported when the palette was loaded (see UnreadableFields); it draws white.
    private static Color Parse(string text) => Color.TryParseHtml(text, out var color) ? color : Color.White;
}
