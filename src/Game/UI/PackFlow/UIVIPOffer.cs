using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;

namespace Foilbound.Game.UI;

/// <summary>The shelf stage's overlay that offers one rare card for a rewarded video, optionally hidden under a scratch-off surface; the shelves stay closed while it is open.</summary>
/// <remarks>
/// With "useVIPCardScratch" the watched video makes the surface scratchable, and the claim button appears once more
/// than 80 % of it is rubbed away. Claiming adds the card's value to the money and saves the card as owned.
/// </remarks>
public class UIVIPOffer : UIBaseScreen, IVipOfferScreen
{
    /// <summary>The rewarded placement of the offer.</summary>
    public const string VipPlacement = "RV_GET_VIP_CARD";

    /// <summary>The feature parameter of the scratch-off reveal.</summary>
    public const string ScratchId = "useVIPCardScratch";

    /// <summary>The share of the surface that must be rubbed away before the card can be claimed.</summary>
    public const float ClaimableErasedFraction = 0.8f;

    /// <summary>The real seconds between two checks for an offer video.</summary>
    public const float RewardedPollInterval = 1f;

    private static readonly HostLocal<UIVIPOffer?> _instance = new();

    /// <summary>The live offer, set at creation.</summary>
    public static UIVIPOffer? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The binder album, recounted when the offer hides.</summary>
    public Binder? binder;

    /// <summary>The offered card in the normal look.</summary>
    public Card? cardToOffer;

    /// <summary>The offered card in the alternative look.</summary>
    public Card? cardToOfferAlt;

    /// <summary>The video button; its first text reads "REVEAL" or "GET IT!".</summary>
    public Button? rvButton;

    /// <summary>The refuse button.</summary>
    public Button? loseItButton;

    /// <summary>The claim button shown once the card is scratched free.</summary>
    public Button? scratchClaimButton;

    /// <summary>The box behind the offer.</summary>
    public Image? boxBG;

    /// <summary>The inner box behind the offer.</summary>
    public Image? boxBGInner;

    /// <summary>The offer's title.</summary>
    public Label? titleText;

    /// <summary>The scratch-off surface of the normal look.</summary>
    public ScratchOff? scratchCard;

    /// <summary>The scratch-off surface of the alternative look.</summary>
    public ScratchOff? scratchCardAlt;

    /// <summary>The controller of the normal surface.</summary>
    public ScratchOff? scratchCardManager;

    /// <summary>The controller of the alternative surface.</summary>
    public ScratchOff? scratchCardAltManager;

    /// <summary>What covers the offer before the video is watched.</summary>
    public SceneObject? preScratchcard;

    /// <summary>The wheel shown behind a scratchable card.</summary>
    public SceneObject? scratchWheel;

    /// <summary>Set by a watched video while the card waits to be scratched free.</summary>
    public bool scratchRVWatched;

    /// <summary>The offered card.</summary>
    public CardDatabase.Cards? rolledCard;

    private static bool ScratchOn => RemoteParameterManager.GetConfig(ScratchId).boolValue;

    private static bool Alternative => GameModes.IsAlternativeCards;

    private ScratchOff? CurrentSurface => Alternative ? scratchCardAltManager ?? scratchCardAlt : scratchCardManager ?? scratchCard;

    private Card? CurrentView => Alternative ? cardToOfferAlt : cardToOffer;

    /// <summary>Rolls an offer card and, when there is one, closes the shelves and shows the offer in the look the scratch feature asks for.</summary>
    public override void Show()
    {
        var (kind, variant) = CardDatabase.GetVIPCard();
        if (kind == null || variant == null) return;
        ShopShelf.isActive = false;
        scratchRVWatched = false;
        SetBoxes(true);
        scratchWheel?.SetActive(false);
        rolledCard = new CardDatabase.Cards(kind, variant);
        HideOfferViews();

        if (ScratchOn)
        {
            SetTitle("Mystery Card!", "REVEAL");
            preScratchcard?.SetActive(true);
            var surface = CurrentSurface;
            if (surface != null)
            {
                surface.Initialize();
                surface.BrushScale = Vector2.Zero;
                surface.Owner.Parent?.SetActive(true);
            }
        }
        else
        {
            SetTitle("Rare Card!", "GET IT!");
            preScratchcard?.SetActive(false);
            scratchCard?.Owner.Parent?.SetActive(false);
            scratchCardAlt?.Owner.Parent?.SetActive(false);
        }

        rvButton?.Owner.SetActive(true);
        loseItButton?.Owner.SetActive(true);
        scratchClaimButton?.Owner.SetActive(false);
        base.Show();
        var available = AdManager.IsRewardedAvailable(VipPlacement, "");
        if (rvButton != null) rvButton.Interactable = available;
        if (!available) GetRv();

        var shop = UIShopScreen.instance;
        if (shop is { IsDestroyed: false })
        {
            shop.ShowButtons(false);
            shop.ShowOverlayCam(false);
        }
    }

    private bool _pollingRv;

    /// <summary>Makes the video button interactable when an offer video is available, checking again every second until one is.</summary>
    public void GetRv()
    {
        if (IsDestroyed) return;
        var available = AdManager.IsRewardedAvailable(VipPlacement, "");
        if (rvButton != null) rvButton.Interactable = available;

        // One poll at a time: every show asks again, and without this each would start its own endless chain.
        if (available || _pollingRv) return;
        _pollingRv = true;
        CInvoker.InvokeDelayed(PollRv, RewardedPollInterval, "");
    }

    private void PollRv()
    {
        _pollingRv = false;
        GetRv();
    }

    /// <summary>Runs the base behaviour, then puts the offered card on the view of the current look.</summary>
    public override void OnShowAnimationFinished()
    {
        base.OnShowAnimationFinished();
        var view = CurrentView;
        if (rolledCard == null || view == null) return;
        var kind = rolledCard.cardMetaData;
        view.SetMetaData(CardDatabase.instance?.FindPacketOfTier(kind.minimumPacketTier), kind, rolledCard.cardInstanceData);
        if (Alternative) view.SetShinyForAlt();
        if (!ScratchOn) view.Owner.SetActive(true);
        view.newCard?.SetActive(true);
        view.shinyCard?.SetActive(true);
        view.firstEdition?.SetActive(true);
    }

    /// <summary>Asks for the offer video; when it is watched the card is granted at once, or made ready to scratch free.</summary>
    public void OnClickGetCard()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        AdManager.ShowRewarded(VipPlacement, OnVideoWatched, "", null);
    }

    /// <summary>Grants the offered card, unless its video already did: its value to the money and the card to the collection, then hides the offer.</summary>
    public void ClaimCard(bool isSilent)
    {
        if (!isSilent) SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        GrantCard();
        if (ScratchOn) CurrentSurface?.Reset();
        Hide();
    }

    /// <summary>Refuses the offer.</summary>
    public void OnClickLoseit() => Hide();

    /// <summary>Runs the base hide, hides both offer views and recounts the binder.</summary>
    public override void Hide()
    {
        base.Hide();
        HideOfferViews();
        var album = binder ?? Binder.instance;
        if (album is { IsDestroyed: false }) album.RefreshSleevesForCount();
    }

    /// <summary>Runs the base behaviour, then gives the shop back its buttons and its shelves.</summary>
    public override void OnHideAnimationFinished()
    {
        base.OnHideAnimationFinished();
        var shop = UIShopScreen.instance;
        if (shop is { IsDestroyed: false })
        {
            shop.ShowButtons(true);
            shop.ShowOverlayCam(true);
        }

        ShopShelf.isActive = true;
        anim?.Play(IdleState);
        if (boxBG != null) boxBG.Transform.LocalScale = Vector3.One;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IVipOfferScreen>.Register(this);
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!scratchRVWatched || panel is not { ActiveInHierarchy: true }) return;
        if (CurrentSurface is not { } surface || surface.ErasedFraction <= ClaimableErasedFraction) return;
        scratchClaimButton?.Owner.SetActive(true);
        scratchRVWatched = false;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IVipOfferScreen>.Unregister(this);
        if (instance == this) instance = null;
    }

    /// <summary>Hears the offer video's end: a watched one pays the card at once, and in the scratch offer leaves the scratching as the reveal.</summary>
    /// <remarks>The card is the video's reward, so it is saved before the scratch: a player who leaves the game before claiming keeps it.</remarks>
    internal void OnVideoWatched(bool watched)
    {
        if (!watched || IsDestroyed) return;
        if (!ScratchOn)
        {
            ClaimCard(true);
            return;
        }

        GrantCard();
        scratchRVWatched = true;
        rvButton?.Owner.SetActive(false);
        loseItButton?.Owner.SetActive(false);
        if (CurrentSurface is { } surface) surface.BrushScale = Vector2.One;
        CurrentView?.Owner.SetActive(true);
        preScratchcard?.SetActive(false);
        SetBoxes(false);
        scratchWheel?.SetActive(true);
    }

    private void GrantCard()
    {
        if (rolledCard == null) return;
        var kind = rolledCard.cardMetaData;
        var variant = rolledCard.cardInstanceData;
        rolledCard = null;
        Currencies.money.Add(variant.GetValue(kind, false));
        CardDatabase.instance?.SavePulledCard(kind, variant);
        Host.Log.Info("saved card gen: " + kind.generation.ToString(CultureInfo.InvariantCulture), this);
    }

    private void SetTitle(string title, string buttonText)
    {
        if (titleText != null) titleText.Text = title;
        if (rvButton?.Owner.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = buttonText;
    }

    private void SetBoxes(bool on)
    {
        if (boxBG != null) boxBG.Enabled = on;
        if (boxBGInner != null) boxBGInner.Enabled = on;
    }

    private void HideOfferViews()
    {
        cardToOffer?.Owner.SetActive(false);
        cardToOfferAlt?.Owner.SetActive(false);
    }
}
