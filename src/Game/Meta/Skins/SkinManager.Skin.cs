using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta.Skins;

public sealed partial class SkinManager
{
    /// <summary>One skin of the catalogue: its id and type, looks, and how it is unlocked.</summary>
    public sealed partial class Skin
    {
        /// <summary>The id, unique across both skin types.</summary>
        public string ID = "";

        /// <summary>What the skin dresses.</summary>
        public SkinType skinType;

        /// <summary>The shop tile's picture.</summary>
        public Texture? icon;

        /// <summary>Authored with the skin; no code reads it.</summary>
        public Vector3 posOffset;

        /// <summary>Authored with the skin; no code reads it.</summary>
        public Vector3 rotationOffset;

        /// <summary>The material the skin applies.</summary>
        public Material? material;

        /// <summary>Whether the daily-reward calendar unlocks the skin.</summary>
        public bool isDailyRewardUnlock;

        /// <summary>How the skin is unlocked in the shop.</summary>
        public UnlockMethod unlockMethod;

        /// <summary>The coin price, or the number of videos for an ADS skin.</summary>
        public int value;

        /// <summary>The skin's ability.</summary>
        public SpecialAbility specialAbility;

        /// <summary>Authored with the ability; no code reads it.</summary>
        public float modifierAmount;

        /// <summary>The text shown in the shop for an ability other than NONE.</summary>
        public string abilityDescription = "";

        private PreferenceKey<int> UnlockKey => GamePreferenceKeys.SkinUnlocked(skinType.ToString(), ID);

        /// <summary>The rewarded videos watched towards the skin, kept under "ADSWATCHED." and the id.</summary>
        public int adsWatched
        {
            get => GameHost.Current.Preferences.Get(GamePreferenceKeys.SkinAdsWatched(ID));
            set => GameHost.Current.Preferences.Set(GamePreferenceKeys.SkinAdsWatched(ID), value);
        }

        /// <summary>The record of the skin having been shown in the shop: the type's name, "_" and the id.</summary>
        internal PreferenceKey<int> ShownKey => skinType == SkinType.CARD ? GamePreferenceKeys.CardSkinShownInShop(ID) : GamePreferenceKeys.HandSkinShownInShop(ID);

        /// <summary>Whether the skin is unlocked: its record is 1, or it is a free COINS skin.</summary>
        public bool isUnlocked() =>
            (value == 0 && unlockMethod == UnlockMethod.COINS) || GameHost.Current.Preferences.Get(UnlockKey) == 1;

        /// <summary>Stores the skin as unlocked.</summary>
        public void UnlockSkin() => GameHost.Current.Preferences.Set(UnlockKey, 1);

        /// <summary>Takes the type of the entry the skin belongs to.</summary>
        public void Init(skinnedObject skinnedObject)
        {
            ArgumentNullException.ThrowIfNull(skinnedObject);
            skinType = skinnedObject.type;
        }

        /// <inheritdoc/>
        public override string ToString() => skinType + " " + ID;
    }
}
