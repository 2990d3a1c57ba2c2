/*
 * Checks which analytics events the tracker sends for displays, fills, failed requests and small
 * screens. Each test builds a FacadeBed with a chosen display size, usually starts it, and
 * compares the fake analytics service's event list. Failed requests first go through a
 * connectivity probe that answers on another thread, so those tests run frames until an event or a
 * warning appears.
 */
using System.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Core.Web;

namespace Foilbound.Sdk.Tests.Facade;

[Collection(StaticStateCollection.Name)]
public sealed class AnalyticsTrackerTests
{
    [Theory]
    [InlineData(6.9, true)]
    [InlineData(7.0, false)]
    public void A_display_under_seven_inches_sends_no_tablet_once(double diagonalInches, bool sent)
    {
        // A 3:4 display at 100 dots per inch: its diagonal in inches is a hundredth of five parts.
        var unit = diagonalInches * 100 / 5;
        // For 6.9 inches the unit is 138, giving 414 by 552 pixels and a 690-pixel diagonal. For
        // 7.0 it is 140, giving 420 by 560 and exactly 700, which already counts as a tablet.
        using var bed = new FacadeBed(display: new DisplayMetrics((int)Math.Round(unit * 3), (int)Math.Round(unit * 4), 100, 100));
        bed.Start();
        var tracker = bed.Host.FindObjectOfType<AnalyticsTracker>()!;
        tracker.TrackNoTablet();
        // The repeated call must add nothing, so the small display yields one event, not two.
        tracker.TrackNoTablet();

        Assert.Equal(sent ? ["no_tablet"] : [], bed.Analytics.Events.Where(e => e == "no_tablet"));
    }

    [Fact]
    public void An_unmeasured_display_is_not_a_tablet()
    {
        using var bed = new FacadeBed();

        Assert.False(AnalyticsTracker.IsTablet());
    }

    [Fact]
    public void A_rewarded_display_sends_ad_then_ad_video_and_banners_send_nothing()
    {
        // This display measures about 28 inches across, so it is a tablet and "no_tablet" cannot
        // slip into the exact list compared below.
        using var bed = new FacadeBed(display: new DisplayMetrics(2000, 2000, 100, 100));
        bed.Start();
        var tracker = bed.Host.FindObjectOfType<AnalyticsTracker>()!;

        tracker.TrackDisplay(AdType.rewarded, "shop");
        tracker.TrackDisplay(AdType.banner, "");
        tracker.TrackFill(AdType.banner);
        tracker.TrackFill(AdType.rewarded);
        tracker.TrackDisplay(AdType.interstitial, "win");

        // Only the rewarded display adds "ad_video". The interstitial sends "ad" alone, and the
        // banner's display and fill are both absent.
        Assert.Equal(
            ["ad(ad_type=rewarded,ad_location=shop)", "ad_video(ad_location=shop)", "ad_fill(ad_type=rewarded)", "ad(ad_type=interstitial,ad_location=win)"],
            bed.Analytics.Events);
    }

    [Theory]
    [InlineData("200 OK", true)]
    [InlineData("503 Service Unavailable", false)]
    public void A_failed_request_is_reported_only_when_the_probe_answers(string probeStatus, bool sent)
    {
        using var server = new LoopbackHttpServer();
        server.Script("/probe", new ScriptedReply(probeStatus));
        // The probe address is read from configuration, which lets the test point it at the
        // loopback server.
        using var bed = new FacadeBed(new Dictionary<string, string> { [AnalyticsTracker.ConnectivityProbeKey] = server.Url("/probe") }, display: new DisplayMetrics(2000, 2000, 100, 100));
        bed.Start();

        KXSDK.TrackNoRewardedVideo("shop");
        // Either outcome ends the wait: an event when the probe returned 200, or a warning when it
        // returned 503.
        RunUntil(bed, () => bed.Analytics.Events.Count > 0 || bed.Log.Warnings.Any());

        Assert.Equal(1, server.RequestsTo("/probe"));
        if (sent)
        {
            Assert.Equal(["ad_fail(ad_type=rewarded,ad_location=shop)"], bed.Analytics.Events);
        }
        else
        {
            Assert.Empty(bed.Analytics.Events);
            Assert.Equal(["No internet connection"], bed.Log.Warnings);
        }
    }

    [Fact]
    public void Offline_a_failed_request_is_dropped_with_the_warning()
    {
        // The address is a loopback port where no test server was started, so the probe fails to
        // connect instead of getting an error status.
        using var bed = new FacadeBed(new Dictionary<string, string> { [AnalyticsTracker.ConnectivityProbeKey] = "http://127.0.0.1:1/probe" }, display: new DisplayMetrics(2000, 2000, 100, 100));
        bed.Start();

        KXSDK.TrackNoRewardedVideo("shop");
        RunUntil(bed, () => bed.Log.Warnings.Any());

        Assert.Empty(bed.Analytics.Events);
        Assert.Equal(["No internet connection"], bed.Log.Warnings);
    }

    // The probe answers on a pool thread; frames run until it has been handled or ten seconds of wall time passed.
    private static void RunUntil(FacadeBed bed, Func<bool> done)
    {
        // Wall time is measured because the bed's clock is manual and moves only with frames, so
        // it could not limit a wait on a real thread.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10)) bed.Frame();
        // One more frame gives anything still queued a chance to show up before the caller's exact
        // comparisons.
        bed.Frame();
    }
}
