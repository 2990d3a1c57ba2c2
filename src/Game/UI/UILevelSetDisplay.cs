using System.Numerics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;

namespace Foilbound.Game.UI;

/// <summary>The set panel of the current set-collection level: a tile per required card, the sale buttons for a complete set and the get-now button.</summary>
/// <remarks>
/// The panel follows the shop: it refreshes on every shop visit while level mode is on, hides once the current set is
/// sold and never shows on the last level. A tile is marked new when its card is owned now but was not at the last
/// snapshot; the snapshot is taken at the first frame and again after a refresh that marked a tile.
/// </remarks>
public class UILevelSetDisplay : UIBaseScreen, ILevelSetPanel
{
    /// <summary>The rewarded placement of the triple sale.</summary>
    public const string SellX3Placement = "RV_CARD_SET_X3";

    /// <summary>The rewarded placement of the get-now button.</summary>
    public const string GetNowPlacement = "RV_CARD_SET_GET_NOW";

    private static readonly HostLocal<UILevelSetDisplay?> _instance = new();

    /// <summary>The live panel, set when it is created.</summary>
    public static UILevelSetDisplay? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The tile template; tiles are copies of it under its parent.</summary>
    public SetCard? setTemplate;

    /// <summary>The distance between the centres of two tiles along the template's parent's x axis.</summary>
    public float tileSpacing = 0.7f;

    /// <summary>The sale price.</summary>
    public Label? salePrice;

    /// <summary>The triple sale's price; not written.</summary>
    public Label? saleRVPrice;

    /// <summary>The embossed title.</summary>
    public Label? TitleEmboss;

    /// <summary>The title.</summary>
    public Label? Title;

    /// <summary>The sale button.</summary>
    public Button? saleButton;

    /// <summary>The triple sale button.</summary>
    public Button? saleRVButton;

    /// <summary>The get-now button.</summary>
    public Button? getNowButton;

    /// <summary>The tiles shown.</summary>
    public List<SetCard> setCards = new();

    /// <summary>The current level's required cards as they were at the last snapshot.</summary>
    public List<LevelProgressionManager.RequiredCard> previousState = new();

    private bool _listening;
    private bool _pollingRv;

    /// <summary>Shows the panel unless the current level is the last one.</summary>
    public override void Show()
    {
        if (IsLastLevel) return;
        base.Show();
    }

    /// <summary>Rebuilds the tiles from the current level: owned cards first, then the missing ones, with the sale and get-now buttons for the set's state.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        GetRv();
        var level = LevelProgressionManager.currentLevel;
        if (level.packPurchased)
        {
            Hide();
            return;
        }

        Show();
        foreach (var tile in setCards) tile.Owner.Destroy();
        setCards.Clear();

        var ordered = level.requiredCards.Where(r => r.hasCard).Concat(level.requiredCards.Where(r => !r.hasCard)).ToList();
        var markedNew = false;
        for (var i = 0; i < ordered.Count; i++)
        {
            var required = ordered[i];
            var tile = MakeTile(level, required, i, ordered.Count);
            if (tile != null)
            {
                setCards.Add(tile);
                if (WasCollectedSinceSnapshot(required))
                {
                    tile.SetNew();
                    markedNew = true;
                }
            }

            if (salePrice != null) salePrice.Text = "SELL: " + Currency.Format(level.sellPrice, 2, false);
            var complete = LevelProgressionManager.isSetComplete;
            saleButton?.Owner.SetActive(complete);
            saleRVButton?.Owner.SetActive(complete);
            getNowButton?.Owner.SetActive(!complete && FTUEManager.isFTUEComplete);
        }

        if (TitleEmboss != null) TitleEmboss.Text = level.levelID;
        if (Title != null) Title.Text = level.levelID;
        if (markedNew) SetPreviousState();
    }

    /// <summary>Copies the current level's required cards into the snapshot.</summary>
    public void SetPreviousState()
    {
        previousState = LevelProgressionManager.currentLevel.requiredCards.Select(r => new LevelProgressionManager.RequiredCard
        {
            requiredCard = r.requiredCard,
            shiny = r.shiny,
            firstEdition = r.firstEdition,
            hasCard = r.hasCard,
            enemyOfferedCard = r.enemyOfferedCard,
        }).ToList();
    }

    /// <summary>Sells the complete set for its price, moves to the next level and shows it half a second later.</summary>
    public void OnClickSell() => Sell(1);

    /// <summary>Sells the complete set for three times its price after a watched rewarded ad.</summary>
    public void OnClickSellX3() => AdManager.ShowRewarded(SellX3Placement, watched =>
    {
        if (watched) Sell(3);
    }, "", null);

    /// <summary>Grants the first missing card of the set after a watched rewarded ad.</summary>
    public void ClickGetCardNow() => AdManager.ShowRewarded(GetNowPlacement, watched =>
    {
        if (watched) GrantMissingCard();
    }, "", null);

    /// <summary>Hides the panel.</summary>
    public void OnClickClose() => Hide();

    /// <summary>Shows or hides every tile, for the overlays that cover the panel.</summary>
    public void ToggleDisplay(bool on)
    {
        foreach (var tile in setCards) tile.Owner.SetActive(on);
    }

    /// <inheritdoc/>
    public override void OnShowAnimationFinished() => base.OnShowAnimationFinished();

    /// <inheritdoc/>
    public override void OnHideAnimationFinished() => base.OnHideAnimationFinished();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<ILevelSetPanel>.Register(this);
        base.OnCreate();

        // The panel comes to life when the shop's stage is first shown, and the stage announces the shop visit in that
        // same step, before any first frame: listening only from the first frame would miss the visit.
        if (!GameModes.IsLevelMode) return;
        GameEvents.onShopShown += Refresh;
        _listening = true;
        SetPreviousState();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) GameEvents.onShopShown -= Refresh;
        _listening = false;
        ScreenSlot<ILevelSetPanel>.Unregister(this);
        if (instance == this) instance = null;
    }

    private static bool IsLastLevel
    {
        get
        {
            var levels = LevelProgressionManager.instance?.levels;
            return levels == null || LevelProgressionManager.currentLevelIndex >= levels.Count - 1;
        }
    }

    private static CardDatabase.CardPackMetaData? PackFor(CardMetaData kind) => CardDatabase.instance?.FindPacketOfTier(kind.minimumPacketTier);

    private SetCard? MakeTile(LevelProgressionManager.Level level, LevelProgressionManager.RequiredCard required, int index, int count)
    {
        if (setTemplate == null) return null;
        var kind = required.requiredCard;
        var pack = PackFor(kind);
        var variant = new CardDatabase.CardInstanceData { isFirstEdition = required.firstEdition, isShiny = required.shiny };
        variant.SetPacket(pack);
        if (required.hasCard)
        {
            var saved = CardDatabase.instance?.savedCards.list.FirstOrDefault(s => s.cardName == kind.name && s.instance.isShiny == required.shiny && s.instance.isFirstEdition == required.firstEdition);
            if (saved != null)
            {
                variant = saved.instance;
            }
            else
            {
                Host.Log.Error("level: " + level.levelID + " card: " + kind.name + "hasCard is true but is not found in save data, setting hasCard to false", this);
                required.hasCard = false;
            }
        }

        var template = setTemplate.Owner;
        var copy = template.Clone(template.Transform.Parent);
        copy.Transform.LocalPosition = template.Transform.LocalPosition + Vector3.UnitX * tileSpacing * (index - (count - 1) / 2f);
        var tile = copy.GetComponent<SetCard>()!;
        var view = GameModes.IsAlternativeCards ? tile.cardAlt : tile.card;
        if (view != null)
        {
            view.Owner.SetActive(true);
            view.SetMetaData(pack, kind, variant);
            view.Owner.SetActive(required.hasCard);
        }

        if (tile.UnownedCard is { } unowned)
        {
            unowned.isShiny = required.shiny;
            unowned.isFirstEdition = required.firstEdition;
            unowned.Owner.SetActive(true);
            unowned.SetMetaData(kind);
            unowned.Owner.SetActive(!required.hasCard);
        }

        copy.SetActive(true);
        return tile;
    }

    // Only a card owned now that the snapshot did not own counts as new; a card still missing is never new.
    private bool WasCollectedSinceSnapshot(LevelProgressionManager.RequiredCard required)
    {
        if (!required.hasCard || previousState.Count == 0) return false;
        var before = previousState.FirstOrDefault(p => ReferenceEquals(p.requiredCard, required.requiredCard) || p.requiredCard.Equals(required.requiredCard));
        return before != null && !before.hasCard;
    }

    private void Sell(int times)
    {
        var level = LevelProgressionManager.currentLevel;
        Currencies.money.Add(level.sellPrice * (double)times);
        level.packPurchased = true;
        LevelProgressionManager.GoToNextLevel();
        saleButton?.Owner.SetActive(false);
        saleRVButton?.Owner.SetActive(false);
        CInvoker.InvokeDelayed(Refresh, 0.5f, "");
    }

    private void GrantMissingCard()
    {
        var required = LevelProgressionManager.currentLevel.requiredCards.FirstOrDefault(r => !r.hasCard);
        if (required == null) return;
        var kind = required.requiredCard;
        var variant = new CardDatabase.CardInstanceData { isFirstEdition = required.firstEdition, isShiny = required.shiny, valueRarity = 1 };
        variant.SetPacket(PackFor(kind));
        CardDatabase.instance?.SavePulledCard(kind, variant);
        required.hasCard = true;
        Refresh();
    }

    // One availability poll at a time: every refresh asks again, and without this each would start its own endless chain.
    private void GetRv()
    {
        if (IsDestroyed || _pollingRv) return;
        PollRv();
    }

    private void PollRv()
    {
        _pollingRv = false;
        if (IsDestroyed) return;
        var sellX3 = AdManager.IsRewardedAvailable(SellX3Placement, "");
        var getNow = AdManager.IsRewardedAvailable(GetNowPlacement, "");
        if (saleRVButton != null) saleRVButton.Interactable = sellX3;
        if (getNowButton != null) getNowButton.Interactable = getNow;
        if (sellX3 && getNow) return;
        _pollingRv = true;
        CInvoker.InvokeDelayed(PollRv, 1f, "");
    }
}
