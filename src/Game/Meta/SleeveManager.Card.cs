using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

public sealed partial class SleeveManager
{
    /// <summary>One card slot of a sleeve: the card kind it holds, its finish and whether the player acquired it.</summary>
    public sealed class Card
    {
        /// <summary>A label naming the slot.</summary>
        public string name = "";

        /// <summary>The card kind of the slot.</summary>
        public CardMetaData? cardData;

        /// <summary>Whether the slot holds the shiny finish.</summary>
        public bool isShiny;

        /// <summary>Whether the slot holds a first edition.</summary>
        public bool isFirstEdition;

        /// <summary>The sleeve the slot belongs to.</summary>
        public Sleeve? sleeve;

        /// <summary>Whether the player acquired the slot's card, kept under the sleeve's name followed by the card kind's id.</summary>
        public bool isAcquired
        {
            get => GameHost.Current.Preferences.Get(Key) == 1;
            set => GameHost.Current.Preferences.Set(Key, value ? 1 : 0);
        }

        private Foilbound.Engine.Storage.PreferenceKey<int> Key => GamePreferenceKeys.SleeveCardAcquired(sleeve?.name ?? "", cardData?.uniqueID ?? "");
    }
}
