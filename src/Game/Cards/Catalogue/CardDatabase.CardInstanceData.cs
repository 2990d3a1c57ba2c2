using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>The variant of one pulled card; records are shared by reference between packs, saved lists and views.</summary>
    public sealed partial class CardInstanceData
    {
        /// <summary>The pack type the card came from; resolved from <see cref="packetID"/> when missing, and never saved.</summary>
        [NonSerialized]
        public CardPackMetaData? packet;

        /// <summary>The id of the pack type the card came from.</summary>
        public string packetID = "";

        /// <summary>Whether the card is a first edition.</summary>
        public bool isFirstEdition;

        /// <summary>Whether the card is shiny.</summary>
        public bool isShiny;

        /// <summary>1 common, 2 rare, 3 epic, 4 legendary.</summary>
        public int valueRarity = 1;

        /// <summary>The battle strength, re-rolled each time a card view shows the card.</summary>
        public int power = 1;

        /// <summary>The last value computed for the card.</summary>
        public double savedValue;

        /// <summary>Whether the reveal marked the card as part of the current level set.</summary>
        public bool neededForSet;

        /// <summary>Sets the pack type and its id.</summary>
        public void SetPacket(CardPackMetaData? pack)
        {
            packet = pack;
            packetID = pack?.id ?? "";
        }

        /// <summary>The factor on the value of a card that counts as new.</summary>
        public const double NewCardFactor = 1.25;

        /// <summary>Whether the card counts as new for its value: pulled this round in these flags, or new to the collection.</summary>
        /// <remarks>Both tests always run, so every call records the card as a battle card when it is the strongest of its name.</remarks>
        public bool IsNew(CardMetaData kind)
        {
            ArgumentNullException.ThrowIfNull(kind);
            var store = CardDatabase.instance ?? throw new InvalidOperationException("No card store is loaded: the scene holds no CardDatabase.");
            var pulledThisRound = false;
            foreach (var entry in store.newCardsThisRound.list)
            {
                if (entry.instance.isShiny != isShiny || entry.instance.isFirstEdition != isFirstEdition) continue;
                if (store.FindKind(entry.cardName) is { } entryKind && entryKind.Equals(kind))
                {
                    pulledThisRound = true;
                    break;
                }
            }

            var newToCollection = store.IsNewCard(kind, this, false, true);
            return pulledThisRound || newToCollection;
        }

        /// <summary>The coin value of the card, also kept in <see cref="savedValue"/> unless the kind is gold.</summary>
        /// <remarks>
        /// The pack type's base value times the remote "cardValueFactor", the rarity, shiny and first-edition multipliers
        /// and 1.25 for a new card (or <paramref name="forceNewValue"/>), rounded up; computed in double precision.
        /// </remarks>
        public double GetValue(CardMetaData kind, bool forceNewValue)
        {
            ArgumentNullException.ThrowIfNull(kind);
            if (kind.isGold) return kind.goldPrice;

            var store = CardDatabase.instance;
            if (packet is null && store != null)
            {
                packet = string.IsNullOrEmpty(packetID) ? store.FindPacketOfTier(kind.minimumPacketTier) : store.FindPacket(packetID);
            }

            // A saved id that names no pack type any more (a pack retired by an update) is valued by the kind's tier,
            // but that pack is not kept: the record would then be saved with the other pack's id.
            var valuedBy = packet ?? store?.FindPacketOfTier(kind.minimumPacketTier)
                ?? throw new InvalidOperationException($"Cannot value '{kind.name}': no pack type has the id '{packetID}' or the tier {kind.minimumPacketTier}.");

            var balance = GameBalance.instance?.activeData ?? throw new InvalidOperationException("No economy tables are loaded: the scene holds no GameBalance.");
            double baseValue = balance.packets[valuedBy.tier - 1].baseValue;
            double factor = GameModes.CardValueFactor;
            double rarity = balance.cards[valueRarity - 1].multiplier;
            double shiny = isShiny ? balance.shiny.multiplier : 1.0;
            double firstEdition = isFirstEdition ? balance.firstEdition.multiplier : 1.0;
            var isNew = IsNew(kind);
            var newness = isNew || forceNewValue ? NewCardFactor : 1.0;

            var value = Math.Ceiling(firstEdition * (baseValue * factor * rarity * shiny) * newness);
            if (!double.IsFinite(value) || value < 0)
            {
                // A value the money could never come back from (NaN, infinite, negative) is never handed out or saved.
                GameHost.Current.Log.Error($"The value of '{kind.name}' came out as {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it counts as 0.");
                value = 0;
            }

            savedValue = value;
            return savedValue;
        }

        /// <summary>Re-rolls the battle power as a card view does when it shows the card: 2 to 5 plus a tenth of the value, rounded up.</summary>
        public int RollBattlePower(CardMetaData kind)
        {
            var roll = GameHost.Current.Random.Range(2, 6);
            power = roll + (int)Math.Ceiling(GetValue(kind, false) / 10);
            return power;
        }

        /// <summary>Copies the pack type's id into <see cref="packetID"/> before the variant is written to a saved list.</summary>
        internal void CopyPacketID()
        {
            if (packet != null) packetID = packet.id;
        }
    }
}
