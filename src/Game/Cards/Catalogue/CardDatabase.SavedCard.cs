namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>One saved card: the kind's name and the variant.</summary>
    public sealed class SavedCard
    {
        /// <summary>The name of the card's kind.</summary>
        public string cardName = "";

        /// <summary>The variant.</summary>
        public CardInstanceData instance = new();

        /// <summary>Creates an empty entry, as the reader needs.</summary>
        public SavedCard()
        {
        }

        /// <summary>Creates an entry for a kind's name and a variant.</summary>
        public SavedCard(string cardName, CardInstanceData instance)
        {
            this.cardName = cardName;
            this.instance = instance;
        }

        /// <summary>The first catalogue kind named <see cref="cardName"/> (none when the catalogue has no such name) and the variant.</summary>
        public (CardMetaData? kind, CardInstanceData instance) GetCard() => (CardDatabase.instance?.FindKind(cardName), instance);

        /// <summary>The first pack type whose id is the variant's pack id, or none.</summary>
        public CardPackMetaData? GetPacket() => CardDatabase.instance?.FindPacket(instance.packetID);
    }
}
