namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The authored palette of the alternative art set: one scheme per card colour.</summary>
internal sealed class PaletteFile
{
    public PaletteScheme blue = new();
    public PaletteScheme red = new();
    public PaletteScheme orange = new();
}
