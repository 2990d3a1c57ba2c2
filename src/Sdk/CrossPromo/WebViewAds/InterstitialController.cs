using Foilbound.Engine.Hosting;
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
    public static void HandleAdEvent(string adId, string eventId, string data) => Dispatch(Current, "Interstitial", adId, eventId, data);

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

    /// <summary>Takes the report that the player closed an interstitial: it is hidden, used and forgotten.</summary>
    internal void HiddenByLibrary(string adId)
    {
        if (Known(adId, "a 'hidden'") is not { } ad) return;
        ad.HiddenByLibrary();
        Forget(adId);
    }

    private protected override string? ReportedKind => "interstitial";

    private protected override bool HandleEvent(string adId, string eventId, string data)
    {
        if (eventId != "hidden") return base.HandleEvent(adId, eventId, data);
        HiddenByLibrary(adId);
        return true;
    }

    private protected override Interstitial Create(string placement, AdData ad) => new(Service, placement, ad);
}
