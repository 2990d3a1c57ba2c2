using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>One pack type: its id, looks, tier and the limits and modifiers of the cards it yields.</summary>
    public sealed class CardPackMetaData
    {
        /// <summary>The pack id, stored in every saved card.</summary>
        public string id = "";

        /// <summary>The name of the pack's wrapper picture.</summary>
        public string packetTexture = "";

        /// <summary>The colour of the pack model's material, as "#RRGGBB".</summary>
        public string packetMaterial = "";

        /// <summary>The colour of the pack model's material in the alternative art set, as "#RRGGBB".</summary>
        public string packetMaterialAlt = "";

        /// <summary>The 1-based row of the economy tables' per-tier entries.</summary>
        public int tier;

        /// <summary>The highest value rarity a card from this pack can get.</summary>
        public int maxValueRarity = 1;

        /// <summary>Added to the shiny chance of required cards in card-progression mode.</summary>
        public float shinyCardModifier;

        /// <summary>Added to the first-edition chance of required cards in card-progression mode.</summary>
        public float firstEditionModifier;

        /// <summary>Whether a pack of this type has ever been torn open, kept under the id and ".hasBeenOpened".</summary>
        public bool hasBeenOpened
        {
            get => GameHost.Current.Preferences.Get(GamePreferenceKeys.PackOpened(id)) == 1;
            set => GameHost.Current.Preferences.Set(GamePreferenceKeys.PackOpened(id), value ? 1 : 0);
        }

        /// <summary>The pack model's colour, in the alternative art set when <paramref name="alternative"/> is set; white when unreadable.</summary>
        public Color GetMaterialColor(bool alternative) =>
            Color.TryParseHtml(alternative ? packetMaterialAlt : packetMaterial, out var color) ? color : Color.White;

        /// <inheritdoc/>
        public override string ToString() => $"{id} (tier {tier})";
    }
}
