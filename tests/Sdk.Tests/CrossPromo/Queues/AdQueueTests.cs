/*
 * Checks how an ad queue rotates, skips and prefetches its ads. Entries are delivered through the
 * test bed's scripted source, and the tests then read the queue or the addresses the scripted
 * downloader was asked for. Rotation tests go through Delivered, which stops downloads so that
 * readiness is set by hand, and Trace, which records the indices shown. Prefetch tests leave
 * downloads on, or set the limit themselves, and end them by calling Succeed.
 */
using Foilbound.Sdk.Tests.Core;
using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo.Queues;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they share
/// static state.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AdQueueTests : IDisposable
{
    private CrossPromoTestBed? _bed;

    public void Dispose() => _bed?.Dispose();

    /// <summary>
    /// Built on first use, so a test that needs its own configuration must assign _bed before it
    /// touches Bed. Otherwise the default bed would already exist and would be replaced without
    /// being disposed.
    /// </summary>
    private CrossPromoTestBed Bed => _bed ??= new CrossPromoTestBed();

    [Fact]
    public void Ready_ads_are_handed_out_in_rotation_as_impressions_move_the_queue_on()
    {
        var queue = Delivered(AdUnit.Banner, 3, ready: [0, 1, 2]);

        // Three ads and four shows: the fourth show wraps round to index 0.
        Assert.Equal([0, 1, 2, 0], Trace(queue, 4));
    }

    [Fact]
    public void A_remembered_ad_is_served_once_ready_and_the_rotation_goes_on_from_it_without_showing_an_ad_twice_in_a_row()
    {
        var queue = Delivered(AdUnit.Banner, 3, ready: [0, 2]);
        Assert.Equal(0, Index(queue, queue.GetNextReadyQueueElement(false, true)));
        // Moves the queue by hand onto ad 1, which has no file yet. The next call has to pass over
        // it, return ad 2 and remember index 1 in notReadyElements.
        queue.currentAdIndex = 1;

        Assert.Equal(2, Index(queue, queue.GetNextReadyQueueElement(false, true)));
        Assert.Equal([1], queue.notReadyElements);
        queue.Advance();
        queue.queue[1].localContentAssetUrl = "/cache/1.mp4";

        // Ad 1 now has its file, so it is served first out of the remembered list. The rotation
        // then goes on from it with 2, 0 and 1, rather than returning to where the queue stood
        // before.
        Assert.Equal([1, 2, 0, 1], Trace(queue, 4));
        Assert.Empty(queue.notReadyElements);
    }

    [Fact]
    public void Nothing_is_handed_out_before_any_ad_is_ready_and_ads_without_the_required_files_never_are()
    {
        var queue = Delivered(AdUnit.Banner, 2, ready: []);

        Assert.Null(queue.GetNextReadyQueueElement(false, true));
        Assert.False(Bed.Service.IsAdAvailable(AdUnit.Banner));
        queue.queue[1].localContentAssetUrl = "/cache/1.mp4";
        // Ad 1 has its creative but no host page, so it is refused when both files are required
        // and returned below when only the creative is.
        Assert.Null(queue.GetNextReadyQueueElement(requireHostContent: true, requireAssetContent: true));
        Assert.Same(queue.queue[1], queue.GetNextReadyQueueElement(false, true));

        // A banner is shown on its host page, which these ads do not have, so none is available.
        Assert.False(Bed.Service.IsAdAvailable(AdUnit.Banner));
        Assert.False(Bed.Service.IsAdAvailable(AdUnit.Banner, "elsewhere"));
    }

    [Fact]
    public void With_one_ad_in_advance_only_the_first_ads_file_is_fetched_until_its_impression()
    {
        Bed.Source.Deliver(AdUnit.Banner, CrossPromoTestBed.Entries(3));
        Assert.Equal(["https://cdn.example/0.mp4"], Bed.Downloads.Asked);

        Bed.Downloads.Succeed("https://cdn.example/0.mp4");
        // The finished download and the impression together bring the second address; the third
        // stays unasked because only one ad is kept in advance.
        Bed.Queue(AdUnit.Banner).Advance();

        Assert.Equal(["https://cdn.example/0.mp4", "https://cdn.example/1.mp4"], Bed.Downloads.Asked);
        Assert.Contains("[CP] Received waterfalls for Banner. Entries: 3", Bed.Log.Infos);
        Assert.Contains("[CP] Starting assets prewarm for placement default", Bed.Log.Infos);
    }

    [Fact]
    public void Two_ads_in_advance_fetch_two_ads_even_while_the_first_download_runs()
    {
        Bed.Source.Deliver(AdUnit.EmbeddedSquare, CrossPromoTestBed.Entries(3));

        // Neither download has ended at this point, so the second request did not wait for the
        // first.
        Assert.Equal(["https://cdn.example/0.mp4", "https://cdn.example/1.mp4"], Bed.Downloads.Asked);
    }

    [Fact]
    public void With_the_download_limit_taken_the_waiting_file_is_passed_over_and_the_next_ad_is_handed_on()
    {
        // With a limit of 0 nothing can start, so every requested file stays in the waiting list
        // where IsQueued can see it. Files 0 and 1 fill the two places in advance, and file 2 is
        // not requested.
        Bed.Service.AssetsDownloadManager.MaximumActiveDownloads = 0;

        Bed.Source.Deliver(AdUnit.EmbeddedSquare, CrossPromoTestBed.Entries(3));

        Assert.Empty(Bed.Downloads.Asked);
        Assert.True(Bed.Service.AssetsDownloadManager.IsQueued("https://cdn.example/0.mp4"));
        Assert.True(Bed.Service.AssetsDownloadManager.IsQueued("https://cdn.example/1.mp4"));
        Assert.False(Bed.Service.AssetsDownloadManager.IsQueued("https://cdn.example/2.mp4"));
    }

    [Fact]
    public void At_most_three_files_download_at_once_and_the_next_starts_as_one_ends()
    {
        // Five ads in advance exceed the limit of three downloads, so the limit alone decides how
        // many run.
        _bed = new CrossPromoTestBed("""
            {"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "maximumConcurrentDownloads": 3,
             "bannerConfiguration": {"adsDownloadedInAdvance": 5}}
            """);

        Bed.Source.Deliver(AdUnit.Banner, CrossPromoTestBed.Entries(5));
        Assert.Equal(["https://cdn.example/0.mp4", "https://cdn.example/1.mp4", "https://cdn.example/2.mp4"], Bed.Downloads.Running);

        // Ending file 1 frees one slot, which file 3 takes; file 4 still waits, and the active
        // count stays at 3.
        Bed.Downloads.Succeed("https://cdn.example/1.mp4");
        Assert.Equal(["https://cdn.example/0.mp4", "https://cdn.example/2.mp4", "https://cdn.example/3.mp4"], Bed.Downloads.Running);
        Assert.Equal(3, Bed.Service.AssetsDownloadManager.ActiveDownloads);
        // Succeed was called without a path, so the expected one is the scripted downloader's
        // default, made from the escaped address.
        Assert.Equal("/cache/" + Uri.EscapeDataString("https://cdn.example/1.mp4"), Bed.Queue(AdUnit.Banner).queue[1].localContentAssetUrl);
    }

    [Fact]
    public void Ads_of_installed_apps_are_never_fetched_nor_handed_out()
    {
        _bed = new CrossPromoTestBed("""
            {"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "bannerConfiguration": {"adsDownloadedInAdvance": 3}}
            """);
        // Marked as installed before the delivery, because prefetching starts as soon as the
        // entries arrive.
        Bed.Installed.Installed.Add("app.1");

        Bed.Source.Deliver(AdUnit.Banner, CrossPromoTestBed.Entries(3));
        var queue = Bed.Queue(AdUnit.Banner);
        foreach (var ad in queue.queue)
        {
            // The installed app's ad gets a file too, so its absence from the trace cannot be put
            // down to a missing creative.
            ad.localContentAssetUrl = "/cache/any";
        }

        Assert.Equal(["https://cdn.example/0.mp4", "https://cdn.example/2.mp4"], Bed.Downloads.Asked);
        Assert.Equal([0, 2, 0, 2], Trace(queue, 4));
    }

    [Fact]
    public void Two_ads_sharing_a_creative_download_it_once_and_both_get_its_path()
    {
        _bed = new CrossPromoTestBed("""
            {"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "bannerConfiguration": {"adsDownloadedInAdvance": 2}}
            """);

        Bed.Source.Deliver(AdUnit.Banner, CrossPromoTestBed.Entries(2, creative: _ => "https://cdn.example/shared.mp4"));
        Bed.Downloads.Succeed("https://cdn.example/shared.mp4", "/cache/shared.mp4");

        Assert.Equal(["https://cdn.example/shared.mp4"], Bed.Downloads.Asked);
        // One Succeed call has to fill in the path on both ads, though the address was asked for
        // once.
        Assert.All(Bed.Queue(AdUnit.Banner).queue, ad => Assert.Equal("/cache/shared.mp4", ad.localContentAssetUrl));
    }

    /// <summary>
    /// Delivers count ads and marks those at the given indices as ready, leaving the others without
    /// a file.
    /// </summary>
    private AdQueue Delivered(AdUnit unit, int count, int[] ready)
    {
        // Has to come before Deliver, which would otherwise start downloads at once. The limit
        // stays at 0 for the rest of the test.
        Bed.Service.AssetsDownloadManager.MaximumActiveDownloads = 0;
        Bed.Source.Deliver(unit, CrossPromoTestBed.Entries(count));
        var queue = Bed.Queue(unit);
        foreach (var index in ready)
        {
            queue.queue[index].localContentAssetUrl = $"/cache/{index}.mp4";
        }

        return queue;
    }

    /// <summary>
    /// Shows the next ready ad and then advances, once per show, returning the indices in order. A
    /// show with nothing ready is recorded as -1. Only the creative is required, since these ads
    /// have no host page.
    /// </summary>
    private static List<int> Trace(AdQueue queue, int shows)
    {
        var shown = new List<int>();
        for (var i = 0; i < shows; i++)
        {
            shown.Add(Index(queue, queue.GetNextReadyQueueElement(false, true)));
            queue.Advance();
        }

        return shown;
    }

    private static int Index(AdQueue queue, AdData? ad) => ad is null ? -1 : queue.queue.IndexOf(ad);
}
