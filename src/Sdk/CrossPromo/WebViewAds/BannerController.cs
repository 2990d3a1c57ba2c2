using System.Numerics;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;
using Halvimor.Utilities;

namespace Halvimor.CrossPromo;

/// <summary>The banner unit: hands out banners and takes the library's reports, as messages to its proxy object or as named events.</summary>
public class BannerController : WebViewAdUnitController<Banner>
{
    /// <summary>The name of the proxy object the library sends banner messages to.</summary>
    public const string ProxyName = "core_CrossPromo_banners";

    private static readonly HostLocal<BannerController?> _current = new();
    private static readonly HostLocal<Vector2> _supportedBannerSize = new();

    /// <summary>Creates the controller of a service.</summary>
    public BannerController(CrossPromoService service)
        : base(service)
    {
    }

    /// <summary>Gets the started banner controller, or null.</summary>
    public static BannerController? Current { get => _current.Value; private set => _current.Value = value; }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.Banner;

    /// <summary>Gets the banners the library may still report on, by identifier.</summary>
    public IReadOnlyDictionary<string, Banner> banners => KnownAds;

    /// <summary>Gets the banner size the library draws, 320 by 50 unless set otherwise.</summary>
    public static Vector2 GetSupportedBannerSize()
    {
        var size = _supportedBannerSize.Value;
        if (MathF.Abs(size.X) < 0.00001f && MathF.Abs(size.Y) < 0.00001f)
        {
            _supportedBannerSize.Value = size = new Vector2(320f, 50f);
        }

        return size;
    }

    /// <summary>Takes a named event of the library for a banner.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) => Dispatch(Current, "Banner", adId, eventId, data);

    /// <summary>Becomes the current controller, fixes the banner size and sets up the proxy object.</summary>
    public override void Initialize()
    {
        base.Initialize();
        Current = this;
        GetSupportedBannerSize();
        NativeProxyUtility.GetOrAddNativeProxy<BannerCommunication>(ProxyName).controller = this;
    }

    /// <summary>Stops being the current controller and removes the proxy object.</summary>
    public override void Deinitialize()
    {
        base.Deinitialize();
        if (Current == this) Current = null;
        if (NativeProxyUtility.GetNativeProxy<BannerCommunication>(ProxyName) is { } proxy) proxy.controller = null;
        NativeProxyUtility.RemoveNativeProxy<BannerCommunication>(ProxyName);
    }

    /// <summary>Takes the report that another banner took this one's place.</summary>
    internal void Overridden(string adId)
    {
        Log.Warning("[CP] You've shown another banner w/o properly destroying previous banner.");
        Find(adId)?.MarkOverridden();
    }

    /// <summary>Forgets an unloaded banner.</summary>
    internal void Unloaded(string adId) => Forget(adId);

    /// <summary>Banners no longer known are ignored without a word.</summary>
    private protected override string? ReportedKind => null;

    private protected override bool HandleEvent(string adId, string eventId, string data)
    {
        switch (eventId)
        {
            case "hidden":
                Log.Info("[CP] Banner hidden.");
                return true;
            case "override":
                Overridden(adId);
                return true;
            case "unloaded":
                Unloaded(adId);
                return true;
            default:
                return base.HandleEvent(adId, eventId, data);
        }
    }

    private protected override Banner Create(string placement, AdData ad) => new(Service, placement, ad);
}
