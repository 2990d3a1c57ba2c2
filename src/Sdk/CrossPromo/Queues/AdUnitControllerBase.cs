using Halvimor.Diagnostics;
using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The shared part of the four ad-unit controllers: one queue per placement, filled from the server's entries and prefetched ahead.</summary>
/// <remarks>The queues are replaced as a whole when new entries arrive, from whichever thread delivers them; each queue guards itself.</remarks>
public abstract class AdUnitControllerBase : IAdUnitController
{
    private volatile Dictionary<string, AdQueue> _placementQueues = new(StringComparer.Ordinal);

    /// <summary>Creates the controller of a service.</summary>
    protected AdUnitControllerBase(CrossPromoService service)
    {
        Service = service ?? throw new ArgumentNullException(nameof(service));
    }

    /// <inheritdoc />
    public bool IsAvailable { get; private set; }

    /// <summary>Gets the unit the controller serves.</summary>
    public abstract AdUnit SupportedAdUnit { get; }

    /// <summary>Gets whether the unit's ads need a host page beside the creative.</summary>
    protected virtual bool RequiresHostPage => false;

    /// <summary>Gets the service that owns the controller.</summary>
    protected CrossPromoService Service { get; }

    /// <summary>Gets the queues by placement.</summary>
    protected IReadOnlyDictionary<string, AdQueue> placementQueues => _placementQueues;

    /// <summary>Starts prefetching again for the queues that wait for a file whose download failed.</summary>
    public virtual void Initialize() => Service.AssetsDownloadManager.DownloadFailed += OnDownloadFailed;

    /// <summary>Stops listening to failed downloads.</summary>
    public virtual void Deinitialize() => Service.AssetsDownloadManager.DownloadFailed -= OnDownloadFailed;

    /// <summary>Gets a new ad object for the next ready ad; this base hands out none.</summary>
    public virtual IAd? GetAdForPlacement(string placement) => null;

    /// <inheritdoc />
    public virtual void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Log.InfoFormat(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CP] Received waterfalls for {0}. Entries: {{0}}", SupportedAdUnit), entries.Count);
        var queues = new Dictionary<string, AdQueue>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var placement = entry.targetPlacement ?? string.Empty;
            if (!queues.TryGetValue(placement, out var queue))
            {
                queue = new AdQueue(placement, Service.AssetsDownloadManager, Service.CanShowAd);
                queues[placement] = queue;
            }

            queue.queue.Add(new AdData
            {
                internalIdentifier = entry.internalId ?? string.Empty,
                name = entry.displayName ?? string.Empty,
                remoteHostAssetUrl = entry.hostAssetUrl ?? string.Empty,
                remoteContentAssetUrl = entry.contentAssetsUrl.TryGetValue("video", out var video) ? video : string.Empty,
                impressionUrl = entry.impressionUrl ?? string.Empty,
                clickUrl = entry.clickUrl ?? string.Empty,
                creationId = entry.creationId ?? string.Empty,
                mediaType = entry.mediaType ?? string.Empty,
                appStoreProductPageId = entry.appStoreProductPageId ?? string.Empty,
                alternativeClickUrl = entry.alternativeClickUrl ?? string.Empty,
            });
        }

        _placementQueues = queues;
        Log.InfoFormat("[CP] Finished setting waterfalls data for {0}", SupportedAdUnit);
        var inAdvance = Service.GetAdUnitConfiguration(SupportedAdUnit).adsDownloadedInAdvance;
        foreach (var queue in queues.Values)
        {
            queue.StartDownloadingAssets(inAdvance);
        }

        IsAvailable = true;
    }

    /// <summary>Tells whether a placement has an ad that <see cref="GetAdForPlacement"/> would hand out now.</summary>
    public bool IsAdAvailableForPlacement(string placement) =>
        IsAvailable && GetQueue(placement) is { } queue && queue.GetNextReadyQueueElement(RequiresHostPage, true) is not null;

    /// <inheritdoc />
    public void AdvanceQueue(string placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            Exceptions.Throw(new ArgumentNullException(nameof(placement)));
            return;
        }

        GetQueue(placement)?.Advance();
    }

    /// <summary>Gets a placement's queue, or null.</summary>
    protected internal AdQueue? GetQueue(string placement) => _placementQueues.GetValueOrDefault(placement);

    private void OnDownloadFailed(IReadOnlyList<AdData> ads)
    {
        foreach (var queue in _placementQueues.Values)
        {
            if (queue.HoldsAny(ads))
            {
                queue.QueueNextAdForDownload();
            }
        }
    }
}
