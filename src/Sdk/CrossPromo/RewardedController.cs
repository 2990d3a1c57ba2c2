using Foilbound.Engine.Hosting;
using Halvimor.Logging;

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
    public static void HandleAdEvent(string adId, string eventId, string data)
    {
        if (Current is not { } controller)
        {
            Log.Error("[CP] Rewarded event received, but the controller is not set!");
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
                controller.HiddenByLibrary(adId, Flag(data));
                break;
            default:
                Log.Error("[CP] Unrecognized ad event " + eventId + " for rewarded with id " + adId + " and data: " + data);
                break;
        }
    }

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

    private void Executed(string adId, bool success)
    {
        if (Find(adId) is { } ad) ad.Executed(success);
        else Log.Warning("Received an 'executed' event for rewarded which is no longer available.");
    }

    private void Clicked(string adId)
    {
        if (Find(adId) is { } ad) ad.Click();
        else Log.Warning("Received a 'clicked' event for rewarded which is no longer available.");
    }

    private void HiddenByLibrary(string adId, bool grant)
    {
        if (Find(adId) is not { } ad)
        {
            Log.Warning("Received a 'hidden' event for rewarded which is no longer available.");
            return;
        }

        ad.HideWithResult(grant);
        Forget(adId);
    }

    private protected override Rewarded Create(string placement, AdData ad) => new(Service, placement, ad);
}
