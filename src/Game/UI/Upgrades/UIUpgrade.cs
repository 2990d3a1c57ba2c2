using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.UI;

/// <summary>The button of one idle upgrade: its name with the effect, the next level, the price or a video offer, and the buy action.</summary>
/// <remarks>
/// The animator's boolean "Available" says whether the player can afford the upgrade and its trigger "Buy" plays the
/// purchase. A video offer shows the video icon in place of the price; while it is shown the button buys nothing.
/// </remarks>
public class UIUpgrade : Component, IUpgradeView
{
    /// <summary>The animator boolean that says whether the upgrade is affordable.</summary>
    public const string AvailableParameter = "Available";

    /// <summary>The animator trigger that plays a purchase.</summary>
    public const string BuyParameter = "Buy";

    /// <summary>The text shown in place of the price at the highest level.</summary>
    public const string MaxText = "MAX";

    /// <summary>The upgrade shown, set by <see cref="Init"/>.</summary>
    public Upgrade? upgrade;

    /// <summary>The button that buys the next level.</summary>
    public Button? buyButton;

    /// <summary>The name and effect.</summary>
    public Label? upgradeName;

    /// <summary>The level the purchase leads to.</summary>
    public Label? level;

    /// <summary>The price of the next level.</summary>
    public Label? price;

    /// <summary>The icon of the video offer, shown in place of the price.</summary>
    public Image? rvIcon;

    /// <summary>The burst played on a purchase.</summary>
    public UiParticles? particle;

    /// <summary>What the last purchase cost.</summary>
    public double lastUpgradePrice;

    /// <summary>The animator on the button's object, found at creation.</summary>
    public Animator? anim;

    private Money? _followedMoney;

    /// <summary>Takes the upgrade to show: hides the video icon, colours the widgets in the upgrade's colour, binds the buy action and follows the money.</summary>
    public void Init(Upgrade shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        upgrade = shown;
        rvIcon?.Owner.SetActive(false);
        foreach (var recolorable in Owner.GetComponentsInChildren<UIRecolorable>(includeInactive: true)) recolorable.SetBaseColor(shown.color);
        if (buyButton != null)
        {
            buyButton.OnClick.RemoveAllListeners();
            buyButton.OnClick.AddListener(Buy);
        }

        Refresh();
        if (_followedMoney == null)
        {
            _followedMoney = Currencies.money;
            _followedMoney.onChanged += Refresh;
        }
    }

    /// <summary>The buy action: when no video is offered and the coins cover the cost, takes the next level and pays for it.</summary>
    public void Buy()
    {
        if (upgrade == null || IsRVOffered()) return;
        var cost = upgrade.GetCost();
        var money = Currencies.money;
        if (!money.CanAfford(cost) || !upgrade.AddProgress(1)) return;
        money.Add(-cost);
        lastUpgradePrice = cost;
        CompletePurchase();
    }

    /// <summary>Ends a purchase: cancels the video offer, cools the upgrade, plays the purchase and refreshes.</summary>
    public void CompletePurchase()
    {
        CancelOfferRV();
        if (upgrade != null) upgrade.rewardedVideoHeat = 0;
        anim?.SetTrigger(BuyParameter);
        particle?.Play();
        HapticUtil.Haptic(HapticType.LightImpact);
        anim?.SetBool(AvailableParameter, false);
        if (upgrade != null) Host.Preferences.Set(GamePreferenceKeys.UpgradeAffordableChecks(upgrade.id), 0);
        Refresh();
    }

    /// <summary>Shows the upgrade's name, effect, next level and price, and dims the widgets when it is neither affordable nor offered for a video.</summary>
    /// <remarks>The video offer is cancelled below level 2 or when the coins cover the cost, and offered otherwise.</remarks>
    public virtual void Refresh()
    {
        if (upgrade == null) return;
        var cost = upgrade.GetCost();
        var affordable = Currencies.money.CanAfford(cost);
        if (upgrade.level < 2 || affordable) CancelOfferRV();
        else OfferRV();

        if (upgradeName != null) upgradeName.Text = upgrade.displayName + " " + upgrade.GetAffectString();
        if (level != null) level.Text = "Level " + (upgrade.level + 1).ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (price != null)
        {
            price.Text = upgrade.maxLevel > 0 && upgrade.level >= upgrade.maxLevel ? MaxText : Currency.Format(cost, 2, false);
        }

        if (IsRVOffered() || affordable) ColorAvailable();
        else ColorUnavailable();
    }

    /// <summary>Shows the video icon in place of the price.</summary>
    public void OfferRV()
    {
        rvIcon?.Owner.SetActive(true);
        if (price != null) price.Enabled = false;
    }

    /// <summary>Shows the price in place of the video icon.</summary>
    public void CancelOfferRV()
    {
        rvIcon?.Owner.SetActive(false);
        if (price != null) price.Enabled = true;
    }

    /// <summary>Whether the video icon is shown.</summary>
    public bool IsRVOffered() => rvIcon != null && rvIcon.Owner.ActiveSelf;

    /// <summary>Sets "Available" to whether the coins cover the upgrade's cost.</summary>
    public void ConsiderBubble()
    {
        if (upgrade == null) return;
        anim?.SetBool(AvailableParameter, Currencies.money.CanAfford(upgrade.GetCost()));
    }

    /// <summary>Counts one more affordable check when the coins cover the cost, then sets "Available".</summary>
    public void ConsiderBubbleProgress()
    {
        if (upgrade != null && Currencies.money.CanAfford(upgrade.GetCost()))
        {
            var key = GamePreferenceKeys.UpgradeAffordableChecks(upgrade.id);
            Host.Preferences.Set(key, Host.Preferences.Get(key) + 1);
        }

        ConsiderBubble();
    }

    /// <inheritdoc/>
    protected override void OnCreate() => anim = GetComponent<Animator>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Refresh();
        ConsiderBubble();
    }

    /// <inheritdoc/>
    protected override void OnStart() => ConsiderBubble();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_followedMoney != null) _followedMoney.onChanged -= Refresh;
        _followedMoney = null;
    }

    private void ColorAvailable()
    {
        foreach (var recolorable in Owner.GetComponentsInChildren<UIRecolorable>(includeInactive: true)) recolorable.SetColor(false);
    }

    private void ColorUnavailable()
    {
        foreach (var recolorable in Owner.GetComponentsInChildren<UIRecolorable>(includeInactive: true)) recolorable.SetColor(true);
        anim?.SetBool(AvailableParameter, false);
    }
}
