namespace Foilbound.Game.Meta.Skins;

public sealed partial class SkinManager
{
    public sealed partial class Skin
    {
        /// <summary>What a skin dresses.</summary>
        public enum SkinType
        {
            /// <summary>The hand that holds the cards.</summary>
            HAND = 0,

            /// <summary>The card backs.</summary>
            CARD = 1,
        }

        /// <summary>How a skin is unlocked.</summary>
        public enum UnlockMethod
        {
            /// <summary>Bought with coins.</summary>
            COINS = 0,

            /// <summary>Earned by watching rewarded videos.</summary>
            ADS = 1,

            /// <summary>The one-time onboarding offer.</summary>
            ONBOARDING = 2,

            /// <summary>Given by the daily-reward calendar.</summary>
            DAILY_REWARD = 3,
        }

        /// <summary>A skin's ability.</summary>
        public enum SpecialAbility
        {
            /// <summary>No ability.</summary>
            NONE = 0,

            /// <summary>Faster play.</summary>
            SPEED_BOOST = 1,

            /// <summary>More income.</summary>
            INCOME_BOOST = 2,

            /// <summary>Faster harvest.</summary>
            HARVEST_SPEED_BOOST = 3,
        }
    }
}
