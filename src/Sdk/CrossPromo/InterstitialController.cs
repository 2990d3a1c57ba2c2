using Foilbound.Engine.Hosting;
using Halvimor.Logging;
using Halvimor.Utilities;

namespace Halvimor.CrossPromo;

/// <summary>The interstitial unit: hands out interstitials and takes the library's reports, as messages to its proxy object or as named events.</summary>
public class InterstitialController : WebViewAdUnitController<Interstitial>
{
    /// <summary>The name of the proxy object the library sends interstitial messages to.</summary>
    public const string ProxyName = "core_CrossPromo_Interstitials";

    private static readonly HostLocal<InterstitialController?> _current = new();

    /// <summary>Creates the controller of a service.</summary>
    public InterstitialController(CrossPromoService service)
        : base(service)
    {
    }

    /// <summary>Gets the started interstitial controller, or null.</summary>
    public static InterstitialController? Current { get => _current.Value; private set => _current.Value = value; }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;

    /// <summary>Gets the interstitials the library may still report on, by identifier.</summary>
    public IReadOnlyDictionary<string, Interstitial> activeAds => KnownAds;

    /// <summary>Takes a named event of the library for an interstitial.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data)
    {
        if (Current is not { } controller)
        {
            Log.Error("[CP] Interstitial event received, but the controller is not set!");
            return;
        }

        switch (eventId)
        {
            case "shown":
                controller.Executed(adId, Flag(data));
                break;
            case "click":
                controller.Clicked(adId);
                break;
            case "hidden":
                controller.HiddenByLibrary(adId);
                break;
            default:
                Log.Error("[CP] Unrecognized ad event " + eventId + " for interstitial with id " + adId + " and data: " + data);
                break;
        }
    }

    /// <summary>Becomes the current controller and sets up the proxy object.</summary>
    public override void Initialize()
    {
        base.Initialize();
        Current = this;
        NativeProxyUtility.GetOrAddNativeProxy<InterstitialCommunication>(ProxyName).controller = this;
    }

    /// <summary>Stops being the current controller and removes the proxy object.</summary>
    public override void Deinitialize()
    {
        base.Deinitialize();
        if (Current == this) Current = null;
        if (NativeProxyUtility.GetNativeProxy<InterstitialCommunication>(ProxyName) is { } proxy) proxy.controller = null;
        NativeProxyUtility.RemoveNativeProxy<InterstitialCommunication>(ProxyName);
    }

    /// <summary>Takes the library's answer to a show.</summary>
    internal void Executed(string adId, bool success)
    {
        if (Find(adId) is { } ad) ad.Executed(success);
        else Log.Warning("Received an 'executed' event for interstitial which is no longer available.");
    }

    /// <summary>Takes a click on an interstitial.</summary>
    internal void Clicked(string adId)
    {
        if (Find(adId) is { } ad) ad.Click();
        else Log.Warning("Received a 'clicked' event for interstitial which is no longer available.");
    }

    /// <summary>Takes the report that the player closed an interstitial: it is hidden, used and forgotten.</summary>
    internal void HiddenByLibrary(string adId)
    {
        if (Find(adId) is not { } ad)
        {
            Log.Warning("Received a 'hidden' event for interstitial which is no longer available.");
            return;
        }

        ad.HiddenByLibrary();
        Forget(adId);
    }

    private protected override Interstitial Create(string placement, AdData ad) => new(Service, placement, ad);
}
