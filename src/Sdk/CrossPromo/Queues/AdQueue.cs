using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The ads of one placement in the server's order: it prefetches the next unready ads and hands out ready ones in rotation.</summary>
/// <remarks>
/// An ad passed over because its files were not there yet is remembered and served first once it is ready; the
/// rotation then goes on from that ad, so no ad is shown twice in a row while another waits. The queue's lock guards
/// its list, index, remembered ads and ready flag, and may be held while the download manager's lock is taken.
/// </remarks>
public sealed class AdQueue
{
    private const float PrefetchPriority = 2f;

    private readonly AssetsDownloadManager _downloads;
    private readonly Func<AdData, bool> _canShow;

    /// <summary>Creates an empty queue of a placement over the download manager and the installed-app filter.</summary>
    public AdQueue(string placementId, AssetsDownloadManager downloads, Func<AdData, bool> canShow)
    {
        this.placementId = placementId;
        _downloads = downloads;
        _canShow = canShow;
    }

    /// <summary>The placement.</summary>
    public string placementId { get; }

    /// <summary>The ads in the server's order.</summary>
    public List<AdData> queue { get; } = [];

    /// <summary>The rotation's position.</summary>
    public int currentAdIndex { get; internal set; }

    /// <summary>The positions of ads passed over because they were not ready, in the order they were passed over.</summary>
    public List<int> notReadyElements { get; } = [];

    /// <summary>The lock that guards the queue.</summary>
    public object queueLock { get; } = new();

    /// <summary>Whether some ad has been found ready; never cleared.</summary>
    public bool isAnyAdReady { get; private set; }

    /// <summary>Gets the next ad to show, or null: first a remembered ad that is ready now, then the rotation's next ready ad.</summary>
    public AdData? GetNextReadyQueueElement(bool requireHostContent, bool requireAssetContent)
    {
        lock (queueLock)
        {
            if (!isAnyAdReady)
            {
                for (var i = 0; i < queue.Count && !isAnyAdReady; i++)
                {
                    isAnyAdReady = IsReady(i, requireHostContent, requireAssetContent, remember: false);
                }

                if (!isAnyAdReady)
                {
                    return null;
                }
            }

            if (currentAdIndex >= queue.Count)
            {
                currentAdIndex = 0;
            }

            foreach (var index in notReadyElements)
            {
                if (IsReady(index, requireHostContent, requireAssetContent, remember: false))
                {
                    notReadyElements.Remove(index);

                    // The rotation goes on from the ad shown now, so the next advance does not bring it back at once.
                    currentAdIndex = index;
                    return queue[index];
                }
            }

            for (var step = 0; step < queue.Count; step++)
            {
                if (!notReadyElements.Contains(currentAdIndex) && IsReady(currentAdIndex, requireHostContent, requireAssetContent, remember: true))
                {
                    return queue[currentAdIndex];
                }

                currentAdIndex = (currentAdIndex + 1) % queue.Count;
            }

            return null;
        }
    }

    /// <summary>Prefetches the files of up to <paramref name="count"/> ads.</summary>
    public void StartDownloadingAssets(int count)
    {
        Log.InfoFormat("[CP] Starting assets prewarm for placement {0}", placementId);
        int length;
        lock (queueLock)
        {
            length = queue.Count;
        }

        for (var i = 0; i < Math.Min(count, length); i++)
        {
            QueueNextAdForDownload();
        }
    }

    /// <summary>Hands the missing files of the first allowed, unready ad whose files are not on their way yet to the download manager.</summary>
    /// <remarks>
    /// A file that is waiting, being downloaded or waiting for a retry is on its way: its ad is added to the file's
    /// waiting ads and the walk goes on, so each call brings one more ad's files nearer whatever the downloads do.
    /// </remarks>
    public void QueueNextAdForDownload()
    {
        lock (queueLock)
        {
            foreach (var ad in queue)
            {
                if (ad.IsReady || !_canShow(ad))
                {
                    continue;
                }

                var handedOn = false;
                if (!ad.IsContentReady)
                {
                    handedOn |= HandOn(ad.remoteContentAssetUrl, isContent: true, ad);
                }

                if (!ad.IsHostReady)
                {
                    handedOn |= HandOn(ad.remoteHostAssetUrl, isContent: false, ad);
                }

                if (handedOn)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Moves the rotation past the shown ad and prefetches one more.</summary>
    internal void Advance()
    {
        lock (queueLock)
        {
            currentAdIndex++;
            QueueNextAdForDownload();
        }
    }

    /// <summary>Tells whether any of the ads belongs to this queue.</summary>
    internal bool HoldsAny(IReadOnlyList<AdData> ads)
    {
        lock (queueLock)
        {
            return ads.Any(queue.Contains);
        }
    }

    private bool HandOn(string remoteUrl, bool isContent, AdData ad)
    {
        if (_downloads.IsInFlight(remoteUrl))
        {
            _downloads.AttachToFile(remoteUrl, ad);
            return false;
        }

        _downloads.QueueAssetDownload(remoteUrl, isContent, ad, PrefetchPriority);
        return true;
    }

    private bool IsReady(int index, bool requireHost, bool requireContent, bool remember)
    {
        var ad = queue[index];
        if ((requireHost && ad.remoteHostAssetUrl.Length == 0) || (requireContent && ad.remoteContentAssetUrl.Length == 0) || !_canShow(ad))
        {
            return false;
        }

        if (ad.IsReady)
        {
            return true;
        }

        if (remember && !notReadyElements.Contains(index))
        {
            notReadyElements.Add(index);
        }

        return false;
    }
}
