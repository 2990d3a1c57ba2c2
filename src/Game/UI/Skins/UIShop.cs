using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.UI;

/// <summary>The skin-shop screen: a tab of tiles per skin type, the display model and one action button for the skin shown.</summary>
/// <remarks>
/// Skins are unlocked for coins, for a number of watched rewarded videos, as the one-time onboarding offer (priced at the
/// player's money up to 5000) or by the daily-reward calendar; buying never activates a skin, selecting an owned one does.
/// </remarks>
public sealed partial class UIShop : UIBaseScreen, ISkinShop
{
    /// <summary>The text logged before the type and id of a skin that the catalogue does not hold.</summary>
    public const string MissingSkinMessage = "Attempting to activate a non-existant skin: ";

    /// <summary>The line logged when the shop looks for a tile to select by itself.</summary>
    public const string LookingForNewMessage = "Looking forwards through shop items to find a 'new' outfit";

    /// <summary>The rewarded placement that pays a video towards a skin.</summary>
    public const string RewardedPlacement = "RV_SHOP_UNLOCK";

    /// <summary>The remote flag that offers card-back skins.</summary>
    public const string UseCardBackShopId = "useCardBackShop";

    /// <summary>The remote flag of the daily-reward calendar.</summary>
    public const string UseDailyRewardsId = "useDailyRewards";

    /// <summary>The most the onboarding offer costs.</summary>
    public const int OnboardingPriceCap = 5000;

    private static readonly HostLocal<UIShop?> _instance = new();

    /// <summary>The live shop, set when it is created.</summary>
    public static UIShop? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The skins of the type shown.</summary>
    public SkinManager.skinnedObject? selectedSkin;

    /// <summary>The skin shown.</summary>
    public SkinManager.Skin? currentSkin;

    /// <summary>The shop set shown.</summary>
    public ShopManager.ShopSet? selectedShopSet;

    /// <summary>The index of the shop set shown.</summary>
    public int characterIndex;

    /// <summary>The two tab buttons' holder.</summary>
    public SceneObject? handAndCardsTabs;

    /// <summary>The tile template of hand skins.</summary>
    public UIShopItem? handShopItemTemplate;

    /// <summary>The tile template of card skins.</summary>
    public UIShopItem? cardShopItemTemplate;

    /// <summary>The scroll view of the hand tiles.</summary>
    public SceneObject? handScrollView;

    /// <summary>The scroll view of the card tiles.</summary>
    public SceneObject? cardScrollView;

    /// <summary>The parent of the hand tiles.</summary>
    public Transform? handContent;

    /// <summary>The parent of the card tiles.</summary>
    public Transform? cardContent;

    /// <summary>The hand tab's face.</summary>
    public Graphic? handTabButton;

    /// <summary>The card tab's face.</summary>
    public Graphic? cardTabButton;

    /// <summary>The colour of the open tab.</summary>
    public Color activeTabColour = Color.White;

    /// <summary>The colour of the other tab.</summary>
    public Color inactiveTabColour = Color.Gray;

    /// <summary>Buys the skin shown for coins.</summary>
    public Button? buyButton;

    /// <summary>Plays a rewarded video towards the skin shown.</summary>
    public UIRVButton? adButton;

    /// <summary>Selects the owned skin shown, or tells it is the active one.</summary>
    public Button? ownedButton;

    /// <summary>Tells that the calendar gives the skin shown.</summary>
    public Button? dailyRewardButton;

    /// <summary>The number of the shop set shown.</summary>
    public Label? counterLabel;

    /// <summary>The number of shop sets.</summary>
    public Label? counterLabelMax;

    /// <summary>The ability text of the skin shown.</summary>
    public Label? specialAbilityDescription;

    /// <summary>The box of the ability text.</summary>
    public SceneObject? descriptionBox;

    /// <summary>The view of the display model.</summary>
    public SceneObject? shopDisplay;

    /// <summary>What the display model stands on.</summary>
    public Transform? shopPlatform;

    /// <summary>The name of the skin shown.</summary>
    public Label? skinNameLabel;

    /// <summary>The hand tiles made.</summary>
    public List<UIShopItem> handSkinShopItems = new();

    /// <summary>The card tiles made.</summary>
    public List<UIShopItem> cardSkinShopItems = new();

    /// <summary>The tab open.</summary>
    public SkinType currentSkinType = SkinType.HAND;

    /// <summary>Whether any shop set has a skin that counts as new.</summary>
    public bool newMarkerVisible
    {
        get
        {
            if (ShopManager.instance is not { } shop) return false;
            return shop.shopSets.Any(set => SkinManager.GetSkinnedObject(set.skinType)?.skins.Any(set.IsNew) == true);
        }
    }

    /// <summary>The non-negative remainder of x by m; 0 when m is 0 or -1.</summary>
    public static int mod(int x, int m) => m is 0 or -1 ? 0 : ((x % m) + m) % m;

    /// <summary>Makes the tiles: the hand skins, and the card skins when card backs are offered.</summary>
    public void Populate()
    {
        if (ShopManager.instance is not { } shop) return;
        MakeShopItems(shop.shopSets.FirstOrDefault(s => s.skinType == SkinType.HAND), true, SkinType.HAND);
        if (RemoteParameterManager.GetConfig(UseCardBackShopId).boolValue) MakeShopItems(shop.shopSets.FirstOrDefault(s => s.skinType == SkinType.CARD), true, SkinType.CARD);
    }

    /// <summary>Destroys the type's tiles and makes one per skin of the type, in order.</summary>
    public void MakeShopItems(ShopManager.ShopSet? shopSet, bool setActive, SkinType type)
    {
        var items = type == SkinType.HAND ? handSkinShopItems : cardSkinShopItems;
        foreach (var item in items) item.Owner.Destroy();
        items.Clear();
        var template = type == SkinType.HAND ? handShopItemTemplate : cardShopItemTemplate;
        var content = type == SkinType.HAND ? handContent : cardContent;
        if (template == null || content == null || SkinManager.GetSkinnedObject(type) is not { } entry) return;
        foreach (var skin in entry.skins)
        {
            var tile = template.Owner.Clone(content, worldPositionStays: false).GetComponent<UIShopItem>()!;
            tile.Owner.SetActive(true);
            tile.GetComponent<Button>()?.OnClick.AddListener(tile.SelectHero);
            tile.shopSet = shopSet;
            tile.skin = skin;
            tile.Refresh();
            tile.selectWhenShopOpens = setActive;
            items.Add(tile);
        }
    }

    /// <summary>Opens the shop over the shelves with the active skins shown.</summary>
    public override void Show()
    {
        base.Show();
        ShopCover.SetShelvesActive(false);
        ShopCover.ShowLevelSetPanel(false);
        ShopCover.ShowShopOverlay(false);
        ShowHudButtons(false);
        shopDisplay?.SetActive(true);
        ActivateHero();
        SetCharacter(0);
        var cardBacks = RemoteParameterManager.GetConfig(UseCardBackShopId).boolValue;
        handAndCardsTabs?.SetActive(cardBacks);

        // The shop opens on the hands tab, so the worn hand is shown last: the name and the preview then belong to the
        // tab that is open (the worn card back is put on the preview first).
        if (cardBacks && SkinManager.GetSkinnedObject(SkinType.CARD)?.activeSkin is { } card && SetOf(SkinType.CARD) is { } cardSet) SetShopSet(cardSet, card);
        if (SkinManager.GetSkinnedObject(SkinType.HAND)?.activeSkin is { } hand && SetOf(SkinType.HAND) is { } handSet) SetShopSet(handSet, hand);
    }

    /// <summary>Closes the shop and gives the shelves, the level panel, the shop screen and the HUD back.</summary>
    public override void Hide()
    {
        base.Hide();
        ShopCover.SetShelvesActive(true);
        ShopCover.ShowLevelSetPanel(true);
        ShopCover.ShowShopOverlay(true);
        ShowHudButtons(true);
        shopDisplay?.SetActive(false);
    }

    /// <summary>Selects the first tile marked to be shown by itself, hands first.</summary>
    public void ActivateHero()
    {
        Host.Log.Info(LookingForNewMessage, this);
        var tile = handSkinShopItems.FirstOrDefault(t => t.ShouldForceShowOutfit) ?? cardSkinShopItems.FirstOrDefault(t => t.ShouldForceShowOutfit);
        tile?.SelectHero();
    }

    /// <summary>Moves through the shop sets, wrapping round, and shows the first skin of the set reached.</summary>
    public void SetCharacter(int direction)
    {
        if (ShopManager.instance is not { } shop || shop.shopSets.Count == 0) return;
        characterIndex += direction;
        if (characterIndex >= shop.shopSets.Count) characterIndex = 0;
        if (characterIndex < 0) characterIndex = shop.shopSets.Count - 1;
        if (counterLabel != null) counterLabel.Text = (characterIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (counterLabelMax != null) counterLabelMax.Text = shop.shopSets.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var set = shop.shopSets[characterIndex];
        if (SkinManager.GetSkinnedObject(set.skinType)?.skins.FirstOrDefault() is not { } skin) return;
        SetShopSet(set, skin);
        shop.Refresh(skin.skinType);
        shop.SelectDisplayModel(skin);
        set.ShowInShop(skin);
        RefreshButtons();
    }

    /// <summary>Shows a skin of a set: the display model wears it, the tiles are made again and the action button follows it.</summary>
    public void SetShopSet(ShopManager.ShopSet shopSet, SkinManager.Skin skin)
    {
        ArgumentNullException.ThrowIfNull(shopSet);
        ArgumentNullException.ThrowIfNull(skin);
        selectedSkin = SkinManager.GetSkinnedObject(shopSet.skinType);
        currentSkin = skin;
        selectedShopSet = shopSet;
        if (RemoteParameterManager.GetConfig(UseCardBackShopId).boolValue) OpenTab(shopSet.skinType);
        ShopManager.instance?.Refresh(skin.skinType);
        ShopManager.instance?.SelectDisplayModel(skin);
        Populate();
        RefreshButtons();
    }

    /// <summary>Stores the shown skin as the active one of its type and tells every skinned model.</summary>
    public void SetActiveSkin()
    {
        if (selectedSkin == null || currentSkin == null) return;
        selectedSkin.activeSkin = currentSkin;
        ShopManager.ChangeSkin(currentSkin);
        RefreshButtons();
    }

    /// <summary>Unlocks the skin of the type and id, shows it and makes it the active skin; an unknown skin is logged and changes nothing.</summary>
    public void UnlockAndActivateSkin(SkinType type, string id)
    {
        var entry = SkinManager.GetSkinnedObject(type);
        var skin = entry?.skins.FirstOrDefault(s => s.ID == id);
        if (entry == null || skin == null)
        {
            Host.Log.Error(MissingSkinMessage + type + " - " + id, this);
            return;
        }

        skin.UnlockSkin();
        currentSkin = skin;
        selectedSkin = entry;
        SetActiveSkin();
    }

    /// <summary>Switches the open tab between hand and card skins, and shows the worn skin of the tab's type (else its first).</summary>
    public void ToggleSkinType()
    {
        var type = currentSkinType == SkinType.CARD ? SkinType.HAND : SkinType.CARD;
        OpenTab(type);
        var entry = SkinManager.GetSkinnedObject(type);
        if ((entry?.activeSkin ?? entry?.skins.FirstOrDefault()) is { } skin && SetOf(type) is { } set) SetShopSet(set, skin);
    }

    // The tab of a type shows its tiles; the open tab is painted open and does not take taps.
    private void OpenTab(SkinType type)
    {
        currentSkinType = type;
        var hands = type == SkinType.HAND;
        handScrollView?.SetActive(hands);
        cardScrollView?.SetActive(!hands);
        PaintTab(handTabButton, hands);
        PaintTab(cardTabButton, !hands);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        ScreenSlot<ISkinShop>.Register(this);
        shopDisplay?.SetActive(false);
        handShopItemTemplate?.Owner.SetActive(false);
        cardShopItemTemplate?.Owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnStart() => Populate();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<ISkinShop>.Unregister(this);
        if (instance == this) instance = null;
    }

    private static ShopManager.ShopSet? SetOf(SkinType type) => ShopManager.instance?.shopSets.FirstOrDefault(s => s.skinType == type);

    private static void ShowHudButtons(bool on)
    {
        if (UIHUD.instance is not { } hud) return;
        hud.ShowMoney(on);
        hud.ShowShopButton(on);
        hud.ShowBinderButton(on);
        hud.ShowAchievementButton(on);
        hud.ShowWheelButton(on);
    }

    private void PaintTab(Graphic? tab, bool open)
    {
        if (tab == null) return;
        tab.Color = open ? activeTabColour : inactiveTabColour;
        if (tab.GetComponent<Button>() is { } button) button.Interactable = !open;
    }
}
