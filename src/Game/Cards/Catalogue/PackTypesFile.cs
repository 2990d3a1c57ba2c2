namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The authored pack types, in shelf order.</summary>
internal sealed class PackTypesFile
{
    public List<CardDatabase.CardPackMetaData> cardPackets = new();
}
