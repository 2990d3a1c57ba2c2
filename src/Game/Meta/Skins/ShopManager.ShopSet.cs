using Foilbound.Engine;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Meta.Skins;

public sealed partial class ShopManager
{
    /// <summary>A skin type's set in the shop with the model it is shown on.</summary>
    public sealed class ShopSet
    {
        /// <summary>The type the set shows.</summary>
        public SkinManager.Skin.SkinType skinType;

        /// <summary>The template of the model shown in the shop.</summary>
        public SceneObject? displayModel;

        /// <summary>Whether the skin is sold for coins, still locked, and the money covers its price.</summary>
        public bool CanAffordSkin(SkinManager.Skin skin)
        {
            ArgumentNullException.ThrowIfNull(skin);
            return skin.unlockMethod == SkinManager.Skin.UnlockMethod.COINS && !skin.isUnlocked() && Currencies.money.CanAfford(skin.value);
        }

        /// <summary>Whether the skin has been shown in the shop.</summary>
        public bool ShownInShop(SkinManager.Skin skin)
        {
            ArgumentNullException.ThrowIfNull(skin);
            return GameHost.Current.Preferences.Get(skin.ShownKey) == 1;
        }

        /// <summary>Records the skin as shown in the shop.</summary>
        public void ShowInShop(SkinManager.Skin skin)
        {
            ArgumentNullException.ThrowIfNull(skin);
            GameHost.Current.Preferences.Set(skin.ShownKey, 1);
        }

        /// <summary>Whether the skin is not shown yet and is either won by videos or affordable.</summary>
        public bool IsOutfitNewlyAvailable(SkinManager.Skin skin) =>
            !ShownInShop(skin) && (skin.unlockMethod == SkinManager.Skin.UnlockMethod.ADS || CanAffordSkin(skin));

        /// <summary>Whether the skin is unlocked and newly available.</summary>
        public bool IsNew(SkinManager.Skin skin)
        {
            ArgumentNullException.ThrowIfNull(skin);
            return skin.isUnlocked() && IsOutfitNewlyAvailable(skin);
        }
    }
}
