using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta.DailyRewards;

namespace Foilbound.Game.UI;

/// <summary>The daily-reward calendar: one cell per day, the collect button and the won card.</summary>
public sealed class UIDailyReward : UIBaseScreen, IDailyRewardScreen
{
    /// <summary>The number of days laid out from the top-row template.</summary>
    public const int TopRowDays = 3;

    private static readonly HostLocal<UIDailyReward?> _instance = new();

    /// <summary>The live calendar, set when it is created.</summary>
    public static UIDailyReward? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The cell template of the first three days.</summary>
    public UIDailyRewardItem? uiListItemTopRow;

    /// <summary>The cell template of the other days.</summary>
    public UIDailyRewardItem? uiListItemBottomRow;

    /// <summary>The holder of the won card.</summary>
    public SceneObject? cardGo;

    /// <summary>The won card's view.</summary>
    public Card? card;

    /// <summary>The button that collects the current day.</summary>
    public Button? collectButton;

    /// <summary>The button that closes the calendar after a card.</summary>
    public Button? dismissButton;

    /// <summary>The cells made by the last <see cref="Populate"/>.</summary>
    public List<UIDailyRewardItem> uiItems = new();

    /// <summary>The notice of what a collect paid, outside the calendar's panel so that it stays up as the calendar closes.</summary>
    public SceneObject? paidNotice;

    /// <summary>The text of <see cref="paidNotice"/>.</summary>
    public Label? paidText;

    /// <summary>The real seconds the paid notice stays up.</summary>
    public const float PaidNoticeSeconds = 4f;

    private int _paidShown;

    /// <summary>The paid notice of a coin day.</summary>
    public static string PaidCoinsText(double coins) => "+" + Currency.Format(coins, 2, false) + " COINS";

    /// <summary>The paid notice of a skin day: the skin is unlocked and now worn, and where to change it back.</summary>
    public static string PaidSkinText(string skin) => "NEW SKIN: " + skin + "\nYou wear it now; change it in SKINS.";

    /// <summary>Says what a collect paid, for <see cref="PaidNoticeSeconds"/> real seconds.</summary>
    /// <remarks>The calendar closes as it pays: without this the player never learns what the day gave.</remarks>
    public void ShowPaid(string text)
    {
        if (paidNotice == null) return;
        if (paidText != null) paidText.Text = text;
        paidNotice.SetActive(true);
        var shown = ++_paidShown;
        CInvoker.InvokeDelayed(() =>
        {
            if (!IsDestroyed && shown == _paidShown) paidNotice.SetActive(false);
        }, PaidNoticeSeconds, "");
    }

    /// <summary>Opens the calendar when the remote flag "useDailyRewards" is on, with freshly made cells.</summary>
    public override void Show()
    {
        if (!RemoteParameterManager.GetConfig(DailyRewardManager.UseDailyRewardsId).boolValue) return;
        base.Show();
        ShopCover.SetShelvesActive(false);
        uiListItemTopRow?.Owner.SetActive(false);
        uiListItemBottomRow?.Owner.SetActive(false);
        dismissButton?.Owner.SetActive(false);
        cardGo?.SetActive(false);
        if (collectButton != null) collectButton.Interactable = true;
        Populate();
        ShopCover.ShowShopOverlay(false);
    }

    /// <summary>Makes one cell per day: the first three from the top-row template, the rest from the bottom-row one.</summary>
    public void Populate()
    {
        ClearUI();
        var manager = DailyRewardManager.instance;
        if (manager == null) return;
        for (var i = 0; i < manager.rewards.Count; i++) CreateUI(manager.rewards[i], i < TopRowDays);
    }

    /// <summary>Makes the cell of one day from the row's template, under the template's parent.</summary>
    public void CreateUI(DailyReward reward, bool isTopRow)
    {
        var template = isTopRow ? uiListItemTopRow : uiListItemBottomRow;
        if (template == null) return;
        var copy = template.Owner.Clone(template.Owner.Transform.Parent, worldPositionStays: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        copy.Name = "Day " + reward.day;
        copy.SetActive(true);
        var cell = copy.GetComponent<UIDailyRewardItem>()!;
        cell.Populate(reward);
        uiItems.Add(cell);
    }

    /// <summary>Destroys every cell made before.</summary>
    public void ClearUI()
    {
        foreach (var cell in uiItems)
        {
            if (!cell.IsDestroyed) Destroy(cell.Owner);
        }

        uiItems.Clear();
    }

    /// <summary>Shows the won card and the dismiss button.</summary>
    public void ShowCard(CardDatabase.CardPackMetaData pack, CardMetaData kind, CardDatabase.CardInstanceData variant)
    {
        cardGo?.SetActive(true);
        dismissButton?.Owner.SetActive(true);
        if (card == null) return;
        card.Owner.SetActive(true);
        card.SetMetaData(pack, kind, variant);
    }

    /// <summary>Collects the current day; bound to the collect button.</summary>
    public void Collect() => DailyRewardManager.instance?.CollectReward();

    /// <inheritdoc/>
    public override void OnHideAnimationFinished()
    {
        ShopCover.SetShelvesActive(true);
        base.OnHideAnimationFinished();
        ShopCover.ShowShopOverlay(true);
    }

    /// <inheritdoc/>
    void IDailyRewardScreen.LockCollect()
    {
        if (collectButton != null) collectButton.Interactable = false;
    }

    /// <inheritdoc/>
    void IDailyRewardScreen.ShowPaidCoins(double coins) => ShowPaid(PaidCoinsText(coins));

    /// <inheritdoc/>
    void IDailyRewardScreen.ShowPaidSkin(string skin) => ShowPaid(PaidSkinText(skin));

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IDailyRewardScreen>.Register(this);
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IDailyRewardScreen>.Unregister(this);
        if (instance == this) instance = null;
    }
}
