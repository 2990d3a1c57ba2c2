namespace Foilbound.Game.Cards.Catalogue;

/// <summary>A reference to a pack type by id, kept in authored data such as shelf displays.</summary>
public sealed class CardPacketIDReference
{
    /// <summary>The pack type's id.</summary>
    [CardPacketReference]
    public string id = "";

    /// <summary>The first pack type of the card store with this id, or none.</summary>
    public CardDatabase.CardPackMetaData? packet => CardDatabase.instance?.FindPacket(id);
}
