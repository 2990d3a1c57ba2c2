using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI;
using Foilbound.Game.Foundation;
using Foilbound.Platform;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Studio;

namespace Foilbound.Game.UI;

/// <summary>The square of the HUD that shows the publisher's house ad; until the cross-promotion service runs it reports every attempt as not initialised and stays hidden.</summary>
public sealed class UICrossPromoController : Component
{
    /// <summary>The analytics event of every attempt to show an ad.</summary>
    public const string AttemptEvent = "cross_promo_attempt";

    /// <summary>The analytics event of an attempt made before the cross-promotion service runs.</summary>
    public const string CoreNotInitialisedEvent = "cross_promo_core_not_initialised";

    private static readonly HostLocal<UICrossPromoController?> _instance = new();

    /// <summary>The live square, set when it is created.</summary>
    public static UICrossPromoController? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<bool> _adsShown = new();

    /// <summary>Whether an ad has been shown in this app run.</summary>
    public static bool adsShown { get => _adsShown.Value; set => _adsShown.Value = value; }

    /// <summary>The picture that shows the ad.</summary>
    public RawImage? adSquare;

    private bool _listening;

    /// <summary>Activates the square once the SDK facade is ready and, while no ad was shown in this run, asks for one.</summary>
    public void ShowObject()
    {
        if (SDKManager.reviewMode) return;
        if (KXSDK.InitializationComplete) Owner.SetActive(true);
        if (!adsShown) ShowAd();
    }

    /// <summary>Asks for an embedded square ad; without the cross-promotion service the square hides and the attempt is reported.</summary>
    public void ShowAd()
    {
        if (SDKManager.reviewMode)
        {
            HideElement();
            return;
        }

        Track(AttemptEvent);
        Track(CoreNotInitialisedEvent);
        HideElement();
    }

    /// <summary>Forgets the current ad and deactivates the square.</summary>
    public void HideElement() => Owner.SetActive(false);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        if (!SDKManager.reviewMode)
        {
            GameEvents.onShopShown += ShowObject;
            _listening = true;
        }

        Owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) GameEvents.onShopShown -= ShowObject;
        if (instance == this) instance = null;
    }

    private static void Track(string name) =>
        AnalyticsManager.TrackEvent(name, new Dictionary<string, object> { ["platform"] = PlatformInfo.PresentedPlatform });
}
