/*
 * Exercises the download manager's waiting list, retries and thread safety through the test bed.
 * Downloads end only when a test calls Succeed or Fail, and retries are collected in the bed's
 * Retries with their delay, so a test runs them by hand instead of waiting. The last test drives
 * one queue from eight threads while the test thread runs the pending callbacks.
 */
using Foilbound.Sdk.Tests.Core;
using Halvimor.CrossPromo;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.CrossPromo.Queues;

[Collection(StaticStateCollection.Name)]
public sealed class AssetsDownloadManagerTests : IDisposable
{
    private readonly CrossPromoTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private AssetsDownloadManager Manager => _bed.Service.AssetsDownloadManager;

    [Fact]
    public void A_file_asked_for_again_while_it_waits_has_its_priority_halved_and_moves_forward()
    {
        // One slot, taken by the first file, keeps a and b waiting so that their priorities can be
        // read.
        Manager.MaximumActiveDownloads = 1;
        Manager.QueueAssetDownload("https://cdn.example/running.mp4", true, new AdData(), 2);
        Manager.QueueAssetDownload("https://cdn.example/a.mp4", true, new AdData(), 2);
        Manager.QueueAssetDownload("https://cdn.example/b.mp4", true, new AdData(), 2);

        // Each repeated request halves the number: b goes from 2 to 1 and then to 0.5, while a
        // stays at 2. The lower number goes first, so b overtakes a although it was queued later.
        Manager.QueueAssetDownload("https://cdn.example/b.mp4", true, new AdData(), 2);
        var once = Manager.WaitingPriority("https://cdn.example/b.mp4");
        Manager.QueueAssetDownload("https://cdn.example/b.mp4", true, new AdData(), 2);

        Assert.Equal((1f, 0.5f, 2f), (once, Manager.WaitingPriority("https://cdn.example/b.mp4"), Manager.WaitingPriority("https://cdn.example/a.mp4")));
        _bed.Downloads.Succeed("https://cdn.example/running.mp4");
        _bed.Downloads.Succeed("https://cdn.example/b.mp4");
        Assert.Equal(["https://cdn.example/running.mp4", "https://cdn.example/b.mp4", "https://cdn.example/a.mp4"], _bed.Downloads.Asked);
    }

    [Fact]
    public void Equal_priorities_download_in_the_order_they_were_queued()
    {
        Manager.MaximumActiveDownloads = 1;
        // Queued out of alphabetical order, so that sorting by address could not pass for queue
        // order.
        foreach (var name in new[] { "c", "a", "b" })
        {
            Manager.QueueAssetDownload($"https://cdn.example/{name}.mp4", true, new AdData(), 2);
        }

        _bed.Downloads.Succeed("https://cdn.example/c.mp4");
        _bed.Downloads.Succeed("https://cdn.example/a.mp4");

        Assert.Equal(["https://cdn.example/c.mp4", "https://cdn.example/a.mp4", "https://cdn.example/b.mp4"], _bed.Downloads.Asked);
    }

    [Fact]
    public void A_failed_download_is_retried_after_a_growing_wait_while_the_ads_behind_it_still_prefetch()
    {
        _bed.Source.Deliver(AdUnit.EmbeddedSquare, CrossPromoTestBed.Entries(4));
        Assert.Equal(["https://cdn.example/0.mp4", "https://cdn.example/1.mp4"], _bed.Downloads.Asked);

        // The failed file stays queued but gives up its place, so file 2 starts beside file 1
        // before any retry has run.
        _bed.Downloads.Fail("https://cdn.example/0.mp4");

        Assert.Equal(["[CP] Could not download asset https://cdn.example/0.mp4"], _bed.Log.Errors);
        Assert.True(Manager.IsQueued("https://cdn.example/0.mp4"));
        Assert.Equal(["https://cdn.example/1.mp4", "https://cdn.example/2.mp4"], _bed.Downloads.Running);
        var (delay, retry) = Assert.Single(_bed.Retries);
        Assert.Equal(TimeSpan.FromSeconds(10), delay);

        // Running the stored retry by hand starts file 0 again, behind files 1 and 2. Its second
        // failure doubles the wait from 10 to 20 seconds.
        retry();
        Assert.Equal(["https://cdn.example/1.mp4", "https://cdn.example/2.mp4", "https://cdn.example/0.mp4"], _bed.Downloads.Running);
        _bed.Downloads.Fail("https://cdn.example/0.mp4");
        Assert.Equal(TimeSpan.FromSeconds(20), _bed.Retries[1].Delay);
        // This time file 3 is running and file 0 has to wait despite its retry. It starts once
        // file 1 ends, which is why file 1 must succeed before file 0 can.
        _bed.Retries[1].Retry();
        Assert.Equal(["https://cdn.example/1.mp4", "https://cdn.example/2.mp4", "https://cdn.example/3.mp4"], _bed.Downloads.Running);
        _bed.Downloads.Succeed("https://cdn.example/1.mp4");
        _bed.Downloads.Succeed("https://cdn.example/0.mp4", "/cache/0.mp4");

        Assert.Equal("/cache/0.mp4", _bed.Queue(AdUnit.EmbeddedSquare).queue[0].localContentAssetUrl);
        Assert.False(Manager.IsQueued("https://cdn.example/0.mp4"));
    }

    [Fact]
    public void A_failed_host_page_shared_by_every_banner_is_retried_instead_of_blocking_them_all()
    {
        // All three ads name the same host page, so its failure would hold up each of them if it
        // were not retried.
        _bed.Source.Deliver(AdUnit.Banner, CrossPromoTestBed.Entries(3, host: _ => "https://cdn.example/banner.html"));
        _bed.Downloads.Succeed("https://cdn.example/0.mp4");
        _bed.Downloads.Fail("https://cdn.example/banner.html");

        _bed.Retries[0].Retry();
        _bed.Downloads.Succeed("https://cdn.example/banner.html", "/cache/banner.html");

        var queue = _bed.Queue(AdUnit.Banner);
        Assert.Same(queue.queue[0], queue.GetNextReadyQueueElement(requireHostContent: true, requireAssetContent: true));
        // The first two ads have the page's path while the third is still empty: a finished page
        // is not written to every ad that names it.
        Assert.Equal(["/cache/banner.html", "/cache/banner.html", ""], queue.queue.Select(ad => ad.localHostAssetUrl));
    }

    [Fact]
    public void Concurrent_prefetches_rotations_and_completions_lose_no_ad_and_download_no_file_twice()
    {
        const int files = 40;
        _bed.Service.AssetsDownloadManager.MaximumActiveDownloads = 4;
        // 160 ads share 40 addresses, four ads to each; ads 3, 43, 83 and 123 all use 3.mp4. This
        // makes threads compete for the same file.
        _bed.Source.Deliver(AdUnit.Interstitial, CrossPromoTestBed.Entries(160, creative: i => $"https://cdn.example/{i % files}.mp4"));
        var queue = _bed.Queue(AdUnit.Interstitial);
        var failures = new List<Exception>();
        var workers = Enumerable.Range(0, 8).Select(seed => new Thread(() =>
        {
            // Fixed seeds repeat each worker's choice of steps from run to run, though not how the
            // threads interleave.
            var random = new Random(1234 + seed);
            try
            {
                for (var step = 0; step < 400; step++)
                {
                    switch (random.Next(4))
                    {
                        case 0:
                            queue.QueueNextAdForDownload();
                            break;
                        case 1:
                            _ = queue.GetNextReadyQueueElement(false, true);
                            break;
                        case 2:
                            queue.Advance();
                            break;
                        default:
                            // Another worker may end the chosen download between this read and the
                            // call, which TrySucceed tolerates.
                            if (_bed.Downloads.Running is { Count: > 0 } running)
                            {
                                TrySucceed(running[random.Next(running.Count)]);
                            }

                            break;
                    }
                }
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would end the test process, so it is kept
                // here and asserted on after the workers finish.
                lock (failures)
                {
                    failures.Add(e);
                }
            }
        })).ToList();

        workers.ForEach(w => w.Start());
        // Callbacks are run here while the workers are still busy, so they overlap with prefetches
        // and rotations.
        while (workers.Exists(w => w.IsAlive))
        {
            ThreadUtility.InvokeAwaitingCallbacks();
            Thread.Yield();
        }

        // Finishes whatever the random steps left undone. The cap of 1000 rounds turns a lost ad
        // into a failed assertion instead of an endless loop.
        for (var round = 0; round < 1000 && !queue.queue.TrueForAll(ad => ad.IsReady); round++)
        {
            ThreadUtility.InvokeAwaitingCallbacks();
            queue.QueueNextAdForDownload();
            ThreadUtility.InvokeAwaitingCallbacks();
            _bed.Downloads.Running.ForEach(TrySucceed);
        }

        Assert.Empty(failures);
        Assert.True(queue.queue.TrueForAll(ad => ad.IsReady));
        Assert.Equal(files, _bed.Downloads.Asked.Count);
        // The total alone could hide one file fetched twice and another missed; 40 distinct
        // addresses among 40 requests rule out both.
        Assert.Equal(files, _bed.Downloads.Asked.Distinct().Count());
        Assert.Equal(0, Manager.ActiveDownloads);
    }

    private void TrySucceed(string url)
    {
        try
        {
            _bed.Downloads.Succeed(url, "/cache/" + url[(url.LastIndexOf('/') + 1)..]);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Another thread ended this download first.
        }
    }
}
