namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>A card kind with its variant: the unit that packs, hands, fans and screens pass around.</summary>
    public sealed class Cards
    {
        /// <summary>The kind.</summary>
        public CardMetaData cardMetaData;

        /// <summary>The variant.</summary>
        public CardInstanceData cardInstanceData;

        /// <summary>Set by the reveal and the duel for their own display.</summary>
        public bool isNew;

        /// <summary>Pairs a kind with its variant.</summary>
        public Cards(CardMetaData cardMetaData, CardInstanceData cardInstanceData)
        {
            this.cardMetaData = cardMetaData;
            this.cardInstanceData = cardInstanceData;
        }

        /// <inheritdoc/>
        public override string ToString() => cardMetaData?.name ?? "(no kind)";
    }
}
