/*
 * Checks the lifetime ad revenue: how it is stored and which revenue floors send an analytics
 * event. The tests write a stored total into the preferences, create a tracker that reads it, add
 * an impression and compare the events sent. Because the total and the marks for sent floors live
 * in the preferences, a second tracker on the same bed acts as a later session.
 */
using System.Globalization;
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Facade;
using Halvimor.Data;

namespace Foilbound.Sdk.Tests.Attribution;

[Collection(StaticStateCollection.Name)]
public sealed class AdImpressionTrackerTests
{
    [Fact]
    public void Floors_passed_in_one_impression_are_each_sent_once_and_the_total_is_stored_as_invariant_text()
    {
        var before = CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so a total formatted by the current culture would
        // be stored as "0,35" and fail the check.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var bed = new FacadeBed();
            bed.Start();
            // Must be written before NewTracker, which reads the stored total.
            bed.Host.Preferences.Set(SdkPreferenceKeys.LifetimeRevenue, "0.05");
            var tracker = NewTracker(bed);

            tracker.IncreaseLifetimeRevenue(0.3);

            // 0.05 plus 0.3 is 0.35, which passes three floors in a single step, and each gets its
            // own event.
            Assert.Equal(["ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_revenue_over_0_3"], RevenueEvents(bed));
            Assert.Equal("0.35", bed.Host.Preferences.Get(SdkPreferenceKeys.LifetimeRevenue));

            var nextSession = NewTracker(bed);
            nextSession.IncreaseLifetimeRevenue(0.01);

            // The new tracker resumes from 0.35 and reaches 0.36, still above the three floors,
            // yet none may be sent again.
            Assert.Equal(3, RevenueEvents(bed).Count());
            Assert.Equal("0.36", bed.Host.Preferences.Get(SdkPreferenceKeys.LifetimeRevenue));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// 0.3 plus 0 does not send the 0.3 floor because it is only equal, but an impression of zero
    /// still sends the lower ones. 1.9 plus 0.2 is 2.1 and passes all seven.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0.0, new[] { "ad_revenue_over_0_1", "ad_revenue_over_0_2" })]
    [InlineData("0.45", 0.1, new[] { "ad_revenue_over_0_5" })]
    [InlineData("1.9", 0.2, new[] { "ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_revenue_over_0_3", "ad_revenue_over_0_4", "ad_revenue_over_0_5", "ad_revenue_over_1", "ad_revenue_over_2" })]
    public void A_floor_needs_strictly_more_revenue(string stored, double impression, string[] expected)
    {
        using var bed = new FacadeBed();
        bed.Start();
        bed.Host.Preferences.Set(SdkPreferenceKeys.LifetimeRevenue, stored);
        if (stored == "0.45")
        {
            // Marks the lower floors as already sent, so going from 0.45 to 0.55 leaves just the
            // 0.5 floor.
            foreach (var floor in new[] { "0_1", "0_2", "0_3", "0_4" }) bed.Host.Preferences.SetInt("event_ad_revenue_over_" + floor + "_tracked", 1);
        }

        NewTracker(bed).IncreaseLifetimeRevenue(impression);

        Assert.Equal(expected, RevenueEvents(bed));
    }

    /// <summary>
    /// "NaN" can be parsed as a number, but adding to it would stay NaN for good, so it has to be
    /// rejected like plain text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("lots")]
    [InlineData("NaN")]
    public void Unreadable_stored_revenue_restarts_from_zero(string stored)
    {
        using var bed = new FacadeBed();
        bed.Start();
        bed.Host.Preferences.Set(SdkPreferenceKeys.LifetimeRevenue, stored);

        var tracker = NewTracker(bed);

        Assert.Equal(0, tracker.LifetimeRevenue);
    }

    private static IEnumerable<string> RevenueEvents(FacadeBed bed) => bed.Analytics.Events.Where(e => e.StartsWith("ad_revenue_over_", StringComparison.Ordinal));

    private static AdImpressionTracker NewTracker(FacadeBed bed)
    {
        var tracker = bed.Host.Scenes.ActiveScene.CreateObject("AdImpressionTracker").AddComponent<AdImpressionTracker>();
        // Loads the stored total into the tracker; preferences changed after this call are not
        // part of its starting value.
        tracker.GetLifetimeRevenue();
        return tracker;
    }
}
