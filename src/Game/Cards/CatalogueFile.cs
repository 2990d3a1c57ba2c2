namespace Foilbound.Game.Cards;

/// <summary>The authored card catalogue, in catalogue order.</summary>
internal sealed class CatalogueFile
{
    public List<CardMetaData> cards = new();
}
