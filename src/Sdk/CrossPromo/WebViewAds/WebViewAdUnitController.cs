using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The shared part of the banner, interstitial and rewarded controllers: ads that need a host page and a creative, kept by identifier until the library is done with them.</summary>
/// <remarks>The map is locked: the rewarded ad's reports come on the library's thread while the main thread asks for new ads.</remarks>
public abstract class WebViewAdUnitController<TAd> : AdUnitControllerBase
    where TAd : WebViewAd
{
    private readonly Dictionary<string, TAd> _ads = new(StringComparer.Ordinal);

    /// <summary>Creates the controller of a service.</summary>
    protected WebViewAdUnitController(CrossPromoService service)
        : base(service)
    {
    }

    /// <summary>Gets a copy of the ads the library may still report on, by identifier.</summary>
    protected IReadOnlyDictionary<string, TAd> KnownAds
    {
        get
        {
            lock (_ads)
            {
                return new Dictionary<string, TAd>(_ads, StringComparer.Ordinal);
            }
        }
    }

    /// <summary>Web-view ads show a host page, so an ad is ready only with it.</summary>
    protected override bool RequiresHostPage => true;

    /// <summary>Gets a new ad object for the placement's next ad whose host page and creative are on the device, or null.</summary>
    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable || GetQueue(placement) is not { } queue || queue.GetNextReadyQueueElement(true, true) is not { } ad)
        {
            return null;
        }

        var made = Create(placement, ad);
        lock (_ads)
        {
            _ads[made.identifier] = made;
        }

        return made;
    }

    /// <summary>Makes the ad object of a queued ad.</summary>
    private protected abstract TAd Create(string placement, AdData ad);

    /// <summary>Finds a known ad by its identifier.</summary>
    protected TAd? Find(string identifier)
    {
        lock (_ads)
        {
            return _ads.GetValueOrDefault(identifier ?? string.Empty);
        }
    }

    /// <summary>Forgets an ad.</summary>
    protected void Forget(string identifier)
    {
        lock (_ads)
        {
            _ads.Remove(identifier ?? string.Empty);
        }
    }

    /// <summary>Gets the name the unit's reports about unknown ads use, or null when they are ignored.</summary>
    private protected abstract string? ReportedKind { get; }

    /// <summary>Reads an event's flag: "true" in any case is true, anything else false.</summary>
    protected static bool Flag(string? data) => bool.TryParse(data, out var flag) && flag;

    /// <summary>Hands a named event of the library to the current controller of a unit, or logs that there is none or that the unit does not know it.</summary>
    private protected static void Dispatch(WebViewAdUnitController<TAd>? current, string unitName, string adId, string eventId, string data)
    {
        if (current is null)
        {
            Log.Error("[CP] " + unitName + " event received, but the controller is not set!");
            return;
        }

        if (!current.HandleEvent(adId, eventId, data))
        {
            Log.Error("[CP] Unrecognized ad event " + eventId + " for " + unitName.ToLowerInvariant() + " with id " + adId + " and data: " + data);
        }
    }

    /// <summary>Takes a named event; false when the unit does not know it.</summary>
    private protected virtual bool HandleEvent(string adId, string eventId, string data)
    {
        switch (eventId)
        {
            case "shown":
                Executed(adId, Flag(data));
                return true;
            case "click":
                Clicked(adId);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Takes the library's answer to a show.</summary>
    internal void Executed(string adId, bool success)
    {
        if (Known(adId, "an 'executed'") is { } ad) ad.Executed(success);
    }

    /// <summary>Takes a click on an ad.</summary>
    internal void Clicked(string adId) => Known(adId, "a 'clicked'")?.Click();

    /// <summary>Finds an ad the library reports on; an unknown one is logged for the units that report them.</summary>
    private protected TAd? Known(string adId, string report)
    {
        var ad = Find(adId);
        if (ad is null && ReportedKind is { } kind)
        {
            Log.Warning("Received " + report + " event for " + kind + " which is no longer available.");
        }

        return ad;
    }
}
