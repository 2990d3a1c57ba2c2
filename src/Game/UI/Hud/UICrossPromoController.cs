using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Studio;
using Foilbound.Platform;
using Foilbound.Sdk.Facade;
using Halvimor;
using Halvimor.CrossPromo;

namespace Foilbound.Game.UI;

/// <summary>The square of the HUD that shows the publisher's house ad: an embedded square video played into its render texture, a tap passed on to the ad.</summary>
/// <remarks>
/// Each attempt is reported to analytics. The first ad shown in a run sets <see cref="adsShown"/>; later shop visits
/// only bring the square back, and the ad itself decides when it hides, through its hide handler.
/// </remarks>
public sealed class UICrossPromoController : Component, IPointerClickHandler, ICrossPromoSquare
{
    /// <summary>The analytics event of every attempt to show an ad.</summary>
    public const string AttemptEvent = "cross_promo_attempt";

    /// <summary>The analytics event of an ad fetched and shown.</summary>
    public const string FetchedEvent = "cross_promo_ad_fetched";

    /// <summary>The analytics event of an attempt made before the cross-promotion service runs.</summary>
    public const string CoreNotInitialisedEvent = "cross_promo_core_not_initialised";

    /// <summary>The analytics event of an attempt that showed nothing.</summary>
    public const string FailEvent = "cross_promo_ad_fail";

    /// <summary>The remote switch of the square's house ads.</summary>
    public const string QeltActiveParameter = "qelt_active";

    private static readonly HostLocal<UICrossPromoController?> _instance = new();

    /// <summary>The live square, set when it is created.</summary>
    public static UICrossPromoController? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<bool> _adsShown = new();

    /// <summary>Whether an ad has been shown in this app run.</summary>
    public static bool adsShown { get => _adsShown.Value; set => _adsShown.Value = value; }

    /// <summary>The picture that shows the render texture.</summary>
    public RawImage? adSquare;

    /// <summary>The square render target the ad plays into.</summary>
    public RenderTexture? renderTexture;

    /// <summary>The pixels per side of the render target.</summary>
    public int renderTextureResolution = 512;

    /// <summary>The embedded square ad being shown, or null.</summary>
    public EmbeddedSquare? currentAd;

    /// <summary>The last value of the remote switch "qelt_active".</summary>
    public bool qeltActive = true;

    private readonly Action _applyRemoteSwitches;
    private bool _listening;
    private bool _waiting;
    private Action? _checkForAd;

    /// <summary>Creates the square's controller.</summary>
    public UICrossPromoController()
    {
        _applyRemoteSwitches = ApplyRemoteSwitches;
    }

    /// <summary>The real seconds between two checks for a square ad while the shop shows none.</summary>
    public const float AdCheckInterval = 1f;

    /// <inheritdoc/>
    void ICrossPromoSquare.ShowSquare(bool on)
    {
        if (on) ShowObject();
        else Owner.SetActive(false);
    }

    /// <summary>Activates the square once the SDK facade is ready and, while no ad was shown in this run, asks for one.</summary>
    public void ShowObject()
    {
        if (SDKManager.reviewMode) return;
        if (KXSDK.InitializationComplete) Owner.SetActive(true);
        if (!adsShown) ShowAd();
    }

    /// <summary>Asks the cross-promotion service for an embedded square ad and plays it in the square, reporting the attempt.</summary>
    public void ShowAd()
    {
        if (SDKManager.reviewMode)
        {
            HideElement();
            return;
        }

        Track(AttemptEvent);
        // Before the core exists nothing of it runs; asking for a service would start it.
        var service = Core.IsCreated ? Core.GetService<CrossPromoService>() : null;
        if (service is not { IsInitialized: true })
        {
            Track(CoreNotInitialisedEvent);
            HideElement();
            WaitForAd();
            return;
        }

        HideAd();
        qeltActive = RemoteConfigManager.GetParameter(QeltActiveParameter, true).value;
        var answer = service.GetAd(AdUnit.EmbeddedSquare);
        if (answer is EmbeddedSquare square && qeltActive)
        {
            currentAd = square;
            if (UIShopScreen.instance is { Owner.ActiveInHierarchy: true }) Owner.SetActive(true);
            Track(FetchedEvent);
            square.Show(RenderTarget(), Owner, HideElementDisplayingAdHandler);
            adsShown = true;
            return;
        }

        var fetched = answer is EmbeddedSquare;
        HideElement();
        if (qeltActive) WaitForAd();
        AnalyticsManager.TrackEvent(FailEvent, new Dictionary<string, object>
        {
            ["platform"] = PlatformInfo.PresentedPlatform,
            ["current_ad"] = fetched ? "fetched" : "null",
            ["review_mode"] = SDKManager.reviewMode ? "True" : "False",
            ["qelt_active"] = qeltActive ? "True" : "False",
        });
    }

    /// <summary>Asks the current ad to hide, which clears the square through its hide handler.</summary>
    public void HideAd()
    {
        if (currentAd is { isDestroyed: false } ad) ad.Hide();
    }

    /// <summary>Forgets the current ad and deactivates the square.</summary>
    public void HideElement()
    {
        currentAd = null;
        Owner.SetActive(false);
    }

    /// <summary>The ad's hide handler: the square closes with it.</summary>
    public void HideElementDisplayingAdHandler(EmbeddedSquare ad) => HideElement();

    /// <summary>Passes a tap on the square to the current ad.</summary>
    public void OnPointerClick(PointerEventData eventData) => currentAd?.Click();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<ICrossPromoSquare>.Register(this);
        RenderTarget();
        if (!SDKManager.reviewMode)
        {
            GameEvents.onShopShown += ShowObject;
            _listening = true;
        }

        SDKManager.onReviewModeRead += _applyRemoteSwitches;
        RemoteConfigManager.onRemoteValuesLoaded += _applyRemoteSwitches;
        Owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        RenderTexture.ReleaseTemporary(renderTexture);
        renderTexture = null;
        if (_listening) GameEvents.onShopShown -= ShowObject;
        SDKManager.onReviewModeRead -= _applyRemoteSwitches;
        RemoteConfigManager.onRemoteValuesLoaded -= _applyRemoteSwitches;
        ScreenSlot<ICrossPromoSquare>.Unregister(this);
        if (instance == this) instance = null;
    }

    // Remote values may arrive while the square already plays an ad on the defaults: review mode turned on, or the
    // switch "qelt_active" off, takes the ad away then, as they keep it from showing when they arrive in time.
    private void ApplyRemoteSwitches()
    {
        if (IsDestroyed || (currentAd == null && !Owner.ActiveSelf)) return;
        if (SDKManager.reviewMode)
        {
            HideAd();
            HideElement();
            return;
        }

        qeltActive = RemoteConfigManager.GetParameter(QeltActiveParameter, true).value;
        if (qeltActive) return;
        HideAd();
        HideElement();
        // The next shop visit asks again, and the switch then keeps the square hidden and reports why.
        adsShown = false;
    }

    private RenderTexture RenderTarget()
    {
        if (renderTexture is not { } target || target.Width != renderTextureResolution)
        {
            RenderTexture.ReleaseTemporary(renderTexture);
            renderTexture = target = RenderTexture.GetTemporary(renderTextureResolution, renderTextureResolution, 0);
        }

        if (adSquare != null) adSquare.Texture = target;
        return target;
    }

    // A slow ad server answers after the shop has asked: while the shop shows and no square is up, the controller checks
    // every second for an ad that has become ready and shows it then.
    private void WaitForAd()
    {
        if (_waiting) return;
        _waiting = true;
        CInvoker.InvokeDelayed(_checkForAd ??= CheckForAd, AdCheckInterval, "");
    }

    private void CheckForAd()
    {
        _waiting = false;
        if (IsDestroyed || adsShown || SDKManager.reviewMode) return;
        if (UIShopScreen.instance is not { Owner.ActiveInHierarchy: true })
        {
            // Off the shelves the square is not shown; the next time the shop shows, it asks again.
            return;
        }

        var service = Core.IsCreated ? Core.GetService<CrossPromoService>() : null;
        if (service is { IsInitialized: true } && service.IsAdAvailable(AdUnit.EmbeddedSquare)) ShowAd();
        else WaitForAd();
    }

    private static void Track(string name) =>
        AnalyticsManager.TrackEvent(name, new Dictionary<string, object> { ["platform"] = PlatformInfo.PresentedPlatform });
}
