using Foilbound.Engine.Hosting;

namespace Halvimor.CrossPromo;

/// <summary>The rewarded unit: hands out rewarded ads and takes the named events their listener hears on the library's thread.</summary>
/// <remarks>Its map of active ads is locked, since the library's thread removes ads while the main thread adds them.</remarks>
public class RewardedController : WebViewAdUnitController<Rewarded>
{
    private static readonly HostLocal<RewardedController?> _current = new();

    /// <summary>Creates the controller of a service.</summary>
    public RewardedController(CrossPromoService service)
        : base(service)
    {
    }

    /// <summary>Gets the started rewarded controller, or null.</summary>
    public static RewardedController? Current { get => _current.Value; private set => _current.Value = value; }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.Rewarded;

    /// <summary>Gets the rewarded ads the library may still report on, by identifier.</summary>
    public IReadOnlyDictionary<string, Rewarded> activeAds => KnownAds;

    /// <summary>Takes a named event of the library for a rewarded ad, on whichever thread it arrives.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) => Dispatch(Current, "Rewarded", adId, eventId, data);

    /// <summary>Becomes the current controller.</summary>
    public override void Initialize()
    {
        base.Initialize();
        Current = this;
    }

    /// <summary>Stops being the current controller.</summary>
    public override void Deinitialize()
    {
        base.Deinitialize();
        if (Current == this) Current = null;
    }

    private void HiddenByLibrary(string adId, bool grant)
    {
        if (Known(adId, "a 'hidden'") is not { } ad) return;
        ad.HideWithResult(grant);
        Forget(adId);
    }

    private protected override string? ReportedKind => "rewarded";

    private protected override bool HandleEvent(string adId, string eventId, string data)
    {
        if (eventId != "hidden") return base.HandleEvent(adId, eventId, data);
        HiddenByLibrary(adId, Flag(data));
        return true;
    }

    private protected override Rewarded Create(string placement, AdData ad) => new(Service, placement, ad);
}
