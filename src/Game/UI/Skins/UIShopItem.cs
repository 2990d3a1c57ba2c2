using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Skins;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.UI;

/// <summary>One tile of the skin shop: the skin's picture with its price, video count or state, a lock while locked and a mark when new.</summary>
public sealed class UIShopItem : Component
{
    /// <summary>The tile's face.</summary>
    public Image? background;

    /// <summary>The skin's picture.</summary>
    public Image? icon;

    /// <summary>Shown while the skin is locked.</summary>
    public SceneObject? lockedBorder;

    /// <summary>Shown while the skin counts as new.</summary>
    public SceneObject? newMarker;

    /// <summary>The pointer shown on the onboarding offer until it is bought.</summary>
    public SceneObject? HelperIcon;

    /// <summary>The set the skin belongs to.</summary>
    public ShopManager.ShopSet? shopSet;

    /// <summary>The skin shown.</summary>
    public SkinManager.Skin? skin;

    /// <summary>Set in scene data; no code reads it.</summary>
    public bool forceShowSkin;

    /// <summary>The skins of the tile's type.</summary>
    public SkinManager.skinnedObject? skinObject;

    /// <summary>Whether the tile may be selected when the shop opens.</summary>
    public bool selectWhenShopOpens;

    /// <summary>Set in scene data: the shop selects this tile by itself when it opens.</summary>
    public bool shouldForceShowOutfit;

    /// <summary>The skin's name.</summary>
    public Label? nameLabel;

    /// <summary>The price, the videos watched, or whether it is owned or worn.</summary>
    public Label? statusLabel;

    /// <summary>Shown round the tile of the skin the shop shows.</summary>
    public SceneObject? selectedFrame;

    private BaseCurrency? _money;

    /// <summary>Whether the shop selects this tile by itself when it opens.</summary>
    public bool ShouldForceShowOutfit => shouldForceShowOutfit;

    /// <summary>Sets the set and skin and refreshes.</summary>
    public void SetItem(ShopManager.ShopSet shopSet, SkinManager.Skin skin)
    {
        this.shopSet = shopSet;
        this.skin = skin;
        Refresh();
    }

    /// <summary>Shows the skin's picture, name and state.</summary>
    public void Refresh()
    {
        if (IsDestroyed || shopSet == null) return;
        skinObject = SkinManager.GetSkinnedObject(shopSet.skinType);
        if (skin == null) return;
        if (icon != null) icon.Sprite = skin.icon;
        if (nameLabel != null) nameLabel.Text = skin.ID;
        var unlocked = skin.isUnlocked();
        lockedBorder?.SetActive(!unlocked);
        newMarker?.SetActive(shopSet.IsNew(skin));
        HelperIcon?.SetActive(!unlocked && skin.unlockMethod == UnlockMethod.ONBOARDING);
        selectedFrame?.SetActive(UIShop.instance?.currentSkin == skin);
        if (statusLabel != null) statusLabel.Text = Status(skin, unlocked);
    }

    /// <summary>Shows the tile's skin in the shop.</summary>
    public void SelectHero()
    {
        if (shopSet == null || skin == null) return;
        skinObject ??= SkinManager.GetSkinnedObject(shopSet.skinType);
        UIShop.instance?.SetShopSet(shopSet, skin);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _money = Currencies.money;
        _money.onChanged += Refresh;
    }

    // The tiles are made again at every selection; each leaves the money's event when it goes.
    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_money != null) _money.onChanged -= Refresh;
        _money = null;
    }

    private string Status(SkinManager.Skin shown, bool unlocked)
    {
        if (unlocked) return skinObject?.activeSkin == shown ? UIShop.ActiveText : "OWNED";
        if (shown.isDailyRewardUnlock && RemoteParameterManager.GetConfig(UIShop.UseDailyRewardsId).boolValue) return "CALENDAR";
        return shown.unlockMethod switch
        {
            UnlockMethod.ADS => "VIDEOS " + shown.adsWatched.ToString(CultureInfo.InvariantCulture) + "/" + shown.value.ToString(CultureInfo.InvariantCulture),
            UnlockMethod.ONBOARDING => "OFFER",
            UnlockMethod.DAILY_REWARD => "CALENDAR",
            _ => Currency.Format(shown.value, 0, false),
        };
    }
}
