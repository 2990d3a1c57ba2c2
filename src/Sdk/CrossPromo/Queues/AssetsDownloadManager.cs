using Halvimor.Assets;
using Halvimor.Logging;
using Halvimor.Threading;

namespace Halvimor.CrossPromo;

/// <summary>Fetches the ads' files as temporary resources: a limited number at once, lowest priority first, one download per address.</summary>
/// <remarks>
/// One request lock guards the records, the waiting queue and the count of running downloads; it may be taken while
/// a queue lock is held, never the other way round, so no callback into a queue happens under it. Downloads start on
/// the main thread, where the asset service works. A failed download is retried after a back-off that doubles with
/// each failure; meanwhile its file counts as queued, so prefetching passes over its ads to the ones behind them.
/// </remarks>
public sealed class AssetsDownloadManager
{
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromMinutes(10);

    private readonly object requestLock = new();
    private readonly Dictionary<string, AssetRequest> requests = new(StringComparer.Ordinal);
    private readonly StablePriorityQueue<AssetRequest> waiting = new();
    private readonly Func<IAssetsService?> _assets;
    private readonly Action<TimeSpan, Action> _scheduleRetry;
    private int activeDownloads;

    /// <summary>Creates the manager over the asset service, retrying failed downloads on the running host's real-time timers (the thread pool's without a host).</summary>
    public AssetsDownloadManager(Func<IAssetsService?> assets)
        : this(assets, RetryOn(Foilbound.Engine.EngineHost.Current?.Time.Timers ?? TimeProvider.System))
    {
    }

    private static Action<TimeSpan, Action> RetryOn(TimeProvider timers) =>
        (delay, retry) => Task.Delay(delay, timers).ContinueWith(_ => retry(), TaskScheduler.Default);

    /// <summary>Creates the manager over the asset service with its own retry scheduler.</summary>
    internal AssetsDownloadManager(Func<IAssetsService?> assets, Action<TimeSpan, Action> scheduleRetry)
    {
        _assets = assets;
        _scheduleRetry = scheduleRetry;
    }

    /// <summary>Raised, outside the request lock, with the ads that were waiting for a file whose download has failed.</summary>
    public event Action<IReadOnlyList<AdData>>? DownloadFailed;

    /// <summary>Gets or sets how many downloads run at once.</summary>
    public int MaximumActiveDownloads { get; set; } = 3;

    /// <summary>Tells whether a file waits for a download to start: in the queue, or for the retry of a failed one.</summary>
    public bool IsQueued(string remoteUrl)
    {
        lock (requestLock)
        {
            return requests.TryGetValue(remoteUrl, out var record) && (waiting.Contains(record) || record.hasFailed);
        }
    }

    /// <summary>Asks for a file on behalf of an ad: a known file gets the ad added (and, while waiting, a halved priority), an unknown one is queued.</summary>
    public void QueueAssetDownload(string remoteUrl, bool isContent, AdData ad, float priority)
    {
        ArgumentNullException.ThrowIfNull(ad);
        List<AssetRequest> starts;
        lock (requestLock)
        {
            if (requests.TryGetValue(remoteUrl, out var record))
            {
                Attach(record, ad);
                if (record.localUrl.Length == 0 && waiting.TryGetPriority(record, out var current))
                {
                    record.priority = Math.Min(current / 2f, priority / 2f);
                    waiting.UpdatePriority(record, record.priority);
                }
            }
            else
            {
                record = new AssetRequest { remoteUrl = remoteUrl, isContent = isContent, priority = priority };
                record.elements.Add(ad);
                requests[remoteUrl] = record;
                waiting.Enqueue(record, priority);
            }

            starts = TakeStarts();
        }

        Start(starts);
    }

    /// <summary>Empties the waiting queue; running downloads go on.</summary>
    public void StopAllDownloads()
    {
        lock (requestLock)
        {
            waiting.Clear();
        }
    }

    /// <summary>Tells whether a file is on its way: waiting, being downloaded, or waiting for a retry.</summary>
    internal bool IsInFlight(string remoteUrl)
    {
        lock (requestLock)
        {
            return requests.TryGetValue(remoteUrl, out var record)
                && record.localUrl.Length == 0
                && (waiting.Contains(record) || record.isBeingDownloaded || record.hasFailed);
        }
    }

    /// <summary>Adds an ad to the waiting list of a known file without changing its priority.</summary>
    internal void AttachToFile(string remoteUrl, AdData ad)
    {
        lock (requestLock)
        {
            if (requests.TryGetValue(remoteUrl, out var record))
            {
                Attach(record, ad);
            }
        }
    }

    /// <summary>Gets the priority a file waits with in the queue, or null when it is not waiting there.</summary>
    internal float? WaitingPriority(string remoteUrl)
    {
        lock (requestLock)
        {
            return requests.TryGetValue(remoteUrl, out var record) && waiting.TryGetPriority(record, out var priority) ? priority : null;
        }
    }

    /// <summary>Gets the number of downloads running now.</summary>
    internal int ActiveDownloads
    {
        get
        {
            lock (requestLock)
            {
                return activeDownloads;
            }
        }
    }

    private static void Attach(AssetRequest record, AdData ad)
    {
        if (!record.elements.Contains(ad))
        {
            record.elements.Add(ad);
        }

        if (record.localUrl.Length > 0)
        {
            SetLocalPath(record, ad);
        }
    }

    private static void SetLocalPath(AssetRequest record, AdData ad)
    {
        if (record.isContent)
        {
            ad.localContentAssetUrl = record.localUrl;
        }
        else
        {
            ad.localHostAssetUrl = record.localUrl;
        }
    }

    /// <summary>Takes the records that may start now, counting them as running; called under the request lock.</summary>
    private List<AssetRequest> TakeStarts()
    {
        var starts = new List<AssetRequest>();
        while (activeDownloads < MaximumActiveDownloads && waiting.TryDequeue(out var record))
        {
            activeDownloads++;
            record.isBeingDownloaded = true;
            starts.Add(record);
        }

        return starts;
    }

    private void Start(List<AssetRequest> starts)
    {
        foreach (var record in starts)
        {
            ThreadUtility.ExecuteOnMainThread(() => Download(record));
        }
    }

    private void Download(AssetRequest record)
    {
        var assets = _assets();
        if (assets is null)
        {
            OnFailed(record, null);
            return;
        }

        assets.DownloadTemporaryResource(record.remoteUrl, 1, null, file => OnSucceeded(record, file), file => OnFailed(record, file?.Error));
    }

    private void OnSucceeded(AssetRequest record, IAssetFileDownloadRequest file)
    {
        var localPath = file.DestinationPath ?? string.Empty;
        Log.InfoFormat("[CP] Received asset {0} {1}", record.remoteUrl, localPath);
        List<AssetRequest> starts;
        lock (requestLock)
        {
            if (requests.TryGetValue(record.remoteUrl, out var found))
            {
                found.localUrl = localPath;
                found.isBeingDownloaded = false;
                found.hasFailed = false;
                foreach (var ad in found.elements)
                {
                    SetLocalPath(found, ad);
                }
            }
            else
            {
                Log.WarningFormat("[CP] Could not find matching request for url {0}", record.remoteUrl);
            }

            activeDownloads--;
            starts = TakeStarts();
        }

        Start(starts);
    }

    // The asset service does not log a failed transfer or save, so this line carries the reason when there is one.
    private void OnFailed(AssetRequest record, string? reason)
    {
        TimeSpan delay;
        List<AssetRequest> starts;
        AdData[] waitingAds;
        lock (requestLock)
        {
            waitingAds = [.. record.elements];
            activeDownloads--;
            record.isBeingDownloaded = false;
            record.hasFailed = true;
            record.failures++;
            delay = RetryDelay(record.failures);
            starts = TakeStarts();
        }

        if (string.IsNullOrEmpty(reason))
        {
            Log.ErrorFormat("[CP] Could not download asset {0}", record.remoteUrl);
        }
        else
        {
            Log.ErrorFormat("[CP] Could not download asset {0}: {1}", record.remoteUrl, reason);
        }

        _scheduleRetry(delay, () => Retry(record));
        DownloadFailed?.Invoke(waitingAds);
        Start(starts);
    }

    private void Retry(AssetRequest record)
    {
        List<AssetRequest> starts;
        lock (requestLock)
        {
            if (!record.hasFailed || record.localUrl.Length > 0 || waiting.Contains(record))
            {
                return;
            }

            record.hasFailed = false;
            waiting.Enqueue(record, record.priority);
            starts = TakeStarts();
        }

        Start(starts);
    }

    private static TimeSpan RetryDelay(int failures)
    {
        var delay = FirstRetryDelay * Math.Pow(2, Math.Min(failures - 1, 16));
        return delay < LongestRetryDelay ? delay : LongestRetryDelay;
    }
}
