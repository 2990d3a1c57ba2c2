namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The authored card catalogue, in catalogue order.</summary>
internal sealed class CatalogueFile
{
    public List<CardMetaData> cards = new();
}
