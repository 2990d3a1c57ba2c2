/*
 * Checks the connector that asks the house-ad server for ad queues and hands each ad unit its
 * entries. A test builds a bed, scripts server answers if it needs failures, starts the source and
 * awaits its Request, which covers the identifier, all attempts and the delivery. It then compares
 * the requests the server recorded, the delays, the log and what each unit's controller received.
 * Scripted answers are used first and in order; after them the real server answers. Delays end at
 * once, so retries cost no time.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Foilbound.HouseAds;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Consent;
using Halvimor.CrossPromo;
using Halvimor.CrossPromo.Qelt;
using Halvimor.Metadata;

namespace Foilbound.Sdk.Tests.CrossPromo.Qelt;

/// <summary>
/// The tests change static state, such as the locale provider and the main thread id, so they must
/// not overlap with others that use it.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class QeltWaterfallSourceTests : IAsyncLifetime
{
    /// <summary>
    /// Sent in place of the advertising identifier when it is refused or cannot be had.
    /// </summary>
    private const string Zero = "00000000-0000-0000-0000-000000000000";
    private QeltTestBed? _bed;

    public Task InitializeAsync() => Task.CompletedTask;

    // xunit 2 calls the lifetime's DisposeAsync after each test, never IAsyncDisposable's: without it the bed's server and log capture outlive the test.
    public async Task DisposeAsync()
    {
        if (_bed is not null)
        {
            await _bed.DisposeAsync();
        }
    }

    /// <summary>
    /// Keeps the bed in the field so that DisposeAsync can release it. Call it once per test, since
    /// a second bed would replace the first, which would then not be disposed.
    /// </summary>
    private QeltTestBed Bed(IConsentService? consent, bool withAdvertisements = true, Action<QeltConfigNode>? configure = null) =>
        _bed = new QeltTestBed(consent, withAdvertisements ? new ScriptedAdvertisements() : null, configure);

    /// <summary>
    /// Puts an entry on one line for comparison. A null field leaves an empty place, so "default||"
    /// means an entry without a host page. An entry without a "video" asset throws here.
    /// </summary>
    private static string Describe(WaterfallEntry e) =>
        string.Join("|", e.internalId, e.targetPlacement, e.hostAssetUrl, e.contentAssetsUrl["video"], e.impressionUrl, e.clickUrl, e.displayName, e.creationId, e.mediaType, e.appStoreProductPageId, e.alternativeClickUrl);

    [Fact]
    public async Task With_the_identifier_granted_one_queue_request_carries_it_and_every_unit_gets_its_mapped_entries()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Granted));
        // Language and region come from separate settings: "fr" is taken from the culture and "CA"
        // from the region. Fixed values keep the request body independent of the machine.
        SystemLocaleProvider.CultureInfo = CultureInfo.GetCultureInfo("fr-CA");
        SystemLocaleProvider.RegionInfo = new RegionInfo("CA");

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        var request = Assert.Single(bed.Server.Record.Of("api/queue"));
        // Parsing and writing the body again drops its whitespace but keeps the property order, so
        // this pins names, order and values. The embedded square is called "video" on the server.
        Assert.Equal(
            $$"""{"idfa":"{{ScriptedAdvertisements.Identifier}}","idfv":null,"app_id":"com.halvimor.foilbound","device_region":"CA","device_language":"fr","ad_units":["banner","video","interstitial","rewarded"]}""",
            JsonNode.Parse(request.Body)!.ToJsonString());
        // The base address ends in a slash, which would otherwise be doubled in the expected
        // addresses.
        var root = bed.Server.BaseAddress.AbsoluteUri.TrimEnd('/');
        var banners = Assert.Single(bed.Controllers[AdUnit.Banner].Received);
        // The host page is the node's default, because the bed changes only the service address.
        // The empty place after the creative means the banner has no impression address. The
        // creative's address appears again as the creation id.
        Assert.Equal(
            $"com.halvimor.pebbledrop|default|https://qelt.halvimor.example/banner.html|{root}/files/pebble-drop-banner-320x50.png||{root}/click/com.halvimor.pebbledrop?unit=banner|Pebble Drop|{root}/files/pebble-drop-banner-320x50.png|game||",
            Describe(banners[0]));
        // Unlike the banner, this square has no host page but does have an impression address of
        // its own.
        var squares = Assert.Single(bed.Controllers[AdUnit.EmbeddedSquare].Received);
        Assert.Equal(
            $"com.halvimor.tinyorchard|default||{root}/files/tiny-orchard-square.gif|{root}/impression/com.halvimor.tinyorchard?unit=video|{root}/click/com.halvimor.tinyorchard?unit=video|Tiny Orchard|{root}/files/tiny-orchard-square.gif|game||",
            Describe(squares[1]));
        var interstitials = Assert.Single(bed.Controllers[AdUnit.Interstitial].Received);
        Assert.Equal(
            $"com.halvimor.starcourier|default|{root}/files/star-courier-page.html|{root}/files/star-courier-video.gif||{root}/click/com.halvimor.starcourier?unit=interstitial|Star Courier|{root}/files/star-courier-video.gif|game||",
            Describe(interstitials[2]));
        Assert.Equal(
            ["com.halvimor.pebbledrop", "com.halvimor.tinyorchard", "com.halvimor.starcourier"],
            Assert.Single(bed.Controllers[AdUnit.Rewarded].Received).Select(e => e.internalId));
        Assert.Equal(["Querying " + root + "/api/queue on attempt 1 of 3"], bed.Log.Infos.Where(l => l.StartsWith("Querying", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_wide_banner_takes_the_wide_creative()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        // Built by hand instead of through StartSource, because the width has to be set before
        // Initialize starts the request.
        var source = new QeltWaterfallSource(bed.Environment) { BannerWidth = 728 };
        source.Initialize(unit => bed.Controllers[unit]);

        await source.Request.WaitAsync(QeltTestBed.Limit);

        Assert.EndsWith("/files/pebble-drop-banner-728x90.png", Assert.Single(bed.Controllers[AdUnit.Banner].Received)[0].creationId, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_server_that_keeps_failing_is_asked_three_times_3_s_apart_and_then_given_up()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        // One failure for each attempt; with fewer, the real server would answer and the source
        // would succeed.
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(503), new ScriptedAnswer(503), new ScriptedAnswer(503));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal([503, 503, 503], bed.Server.Record.Of("api/queue").Select(r => r.Status));
        // Three attempts have only two waits between them. The third attempt logs the same warning
        // as the others, and then the source gives up with one error.
        Assert.Equal([TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3)], bed.Delays);
        Assert.Equal(
            Enumerable.Range(1, 3).Select(a => $"[qelt] Could not fetch data from server on attempt {a} of 3. Http return code: ServiceUnavailable. Waiting 3 seconds to retry."),
            bed.Log.Warnings);
        Assert.Equal(["[qelt] Could not fetch queue data after 3 failed attempts."], bed.Log.Errors);
        // A failed query delivers nothing at all; even an empty list would show up in Received.
        Assert.All(bed.Controllers.Values, c => Assert.Empty(c.Received));
    }

    [Fact]
    public async Task After_two_failures_the_third_answer_is_processed()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        // Only two answers are scripted, so the third attempt reaches the real server and gets its
        // three interstitials.
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(500), new ScriptedAnswer(502));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal([500, 502, 200], bed.Server.Record.Of("api/queue").Select(r => r.Status));
        Assert.Equal(2, bed.Delays.Count);
        Assert.Equal(3, Assert.Single(bed.Controllers[AdUnit.Interstitial].Received).Count);
    }

    [Fact]
    public async Task A_run_that_ends_while_the_source_waits_to_retry_drops_its_request_without_a_word()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(503));
        // Ends the engine from inside the first wait, so the source resumes in a run that is
        // already over. The bed disposes the engine again at the end of the test.
        bed.DuringDelay = bed.Engine.Dispose;

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Single(bed.Server.Record.Of("api/queue"));
        // Only the fetch warnings are compared, so other warnings logged while the engine ends do
        // not matter.
        Assert.Equal(
            ["[qelt] Could not fetch data from server on attempt 1 of 3. Http return code: ServiceUnavailable. Waiting 3 seconds to retry."],
            bed.Log.Warnings.Where(w => w.StartsWith("[qelt] Could not fetch", StringComparison.Ordinal)));
        Assert.Empty(bed.Log.Errors);
        Assert.All(bed.Controllers.Values, c => Assert.Empty(c.Received));
    }

    [Fact]
    public async Task The_identifier_is_asked_for_on_the_thread_that_started_the_source()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Granted));
        var advertisements = Assert.IsType<ScriptedAdvertisements>(bed.Advertisements);

        // Taken before the first await, because the test may continue on another thread
        // afterwards.
        var starter = Environment.CurrentManagedThreadId;
        var source = bed.StartSource();
        await source.Request.WaitAsync(QeltTestBed.Limit);

        // The platform's answer and its time limit live on the main thread (the bridge, a routine on the component host).
        Assert.Equal([starter], advertisements.AskingThreads);
        Assert.Single(bed.Server.Record.Of("api/queue"));
    }

    [Fact]
    public async Task A_source_stopped_while_it_waits_to_retry_asks_no_more_and_reports_nothing_after()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(503), new ScriptedAnswer(503));
        // Declared ahead of the callback so that the lambda can capture it. The callback relies on
        // StartSource having returned before the first wait.
        QeltWaterfallSource? source = null;
        // A line count is never -1, so the comparison below also fails if the wait, and with it
        // the stop, never happened.
        var linesAtStop = -1;
        bed.DuringDelay = () =>
        {
            source!.Deinitialize();
            linesAtStop = bed.Log.Lines.Count;
        };
        source = bed.StartSource();

        await source.Request.WaitAsync(QeltTestBed.Limit);

        Assert.Single(bed.Server.Record.Of("api/queue"));
        // Any line logged after the stop changes the count, and the message then lists just those
        // lines.
        Assert.True(linesAtStop == bed.Log.Lines.Count, "logged after the stop: " + string.Join(" | ", bed.Log.Lines.Skip(linesAtStop).Select(l => l.Text)));
        Assert.All(bed.Controllers.Values, c => Assert.Empty(c.Received));
    }

    [Fact]
    public async Task A_bad_request_is_not_retried_and_its_logged_bodies_hide_the_identifier()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Granted));
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(400));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        var request = Assert.Single(bed.Server.Record.Of("api/queue"));
        // The server must receive the real identifier; only the logged copy of the body is masked.
        // Without this check, a request that never carried it would pass too.
        Assert.Contains(ScriptedAdvertisements.Identifier, request.Body, StringComparison.Ordinal);
        // A 400 ends the query on the first attempt, unlike the 5xx answers, which are tried
        // again.
        Assert.Empty(bed.Delays);
        var error = Assert.Single(bed.Log.Errors);
        Assert.StartsWith("[qelt] Bad Request. No retry attempts will be made.\nRequest sent:{\"idfa\":\"<advertising identifier>\",", error, StringComparison.Ordinal);
        Assert.EndsWith("\nResponse received:{\"error\":\"scripted answer\"}", error, StringComparison.Ordinal);
        Assert.DoesNotContain(ScriptedAdvertisements.Identifier, bed.AllLogText(), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The first answer is valid JSON without "ad_units", so the whole message can be pinned. The
    /// second fails in the parser, and only the source's own prefix is compared.
    /// </summary>
    [Theory]
    [InlineData("""{"app":"com.halvimor.foilbound"}""", "[qelt] Exception during communication with server.\nSystem.IO.InvalidDataException: The queue response has no \"ad_units\".")]
    [InlineData("not json", "[qelt] Exception during communication with server.\n")]
    public async Task A_malformed_answer_is_logged_as_an_error_and_leaves_every_unit_without_ads(string answer, string error)
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(Body: answer));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.StartsWith(error, Assert.Single(bed.Log.Errors), StringComparison.Ordinal);
        // An answer that arrives but cannot be read is not a failed attempt, so the server is not
        // asked again.
        Assert.Single(bed.Server.Record.Of("api/queue"));
        Assert.All(bed.Controllers.Values, c => Assert.Empty(c.Received));
    }

    [Fact]
    public async Task An_answer_for_another_app_is_still_processed_after_a_warning()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        // Names another app and holds only the "video" unit, so one answer covers both the app id
        // warning and units that are missing.
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(Body: """{"app":"com.example.other","ad_units":{"video":[{"app_id":"com.example.promoted","assets":{"video":"http://cdn.example/v.gif"}}]}}"""));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Contains("[qelt] Queue response has a different app id than queried!. Queried: `com.halvimor.foilbound` Got: `com.example.other`", bed.Log.Warnings);
        Assert.Equal("http://cdn.example/v.gif", Assert.Single(Assert.Single(bed.Controllers[AdUnit.EmbeddedSquare].Received)).creationId);
        // A unit that was asked for but is missing from the answer counts as an empty queue: a
        // warning, not an error.
        Assert.Contains("[qelt] Response for banners was successful, but the queue is empty!", bed.Log.Warnings);
    }

    [Fact]
    public async Task No_content_means_no_ads_and_no_retry()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        // 204 is a success without a body, so it is logged as information and neither parsed nor
        // retried.
        bed.Server.Script.Enqueue("api/queue", new ScriptedAnswer(204));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Single(bed.Server.Record.Of("api/queue"));
        Assert.Contains("[qelt] queue request was successful, but no content is available for this app.", bed.Log.Infos);
        Assert.Empty(bed.Log.Warnings);
        Assert.All(bed.Controllers.Values, c => Assert.Empty(c.Received));
    }

    [Fact]
    public async Task With_the_consent_unanswered_nothing_is_asked_until_it_is_granted_and_then_exactly_once()
    {
        var consent = ScriptedConsent.With(ConsentStatus.Unknown);
        var bed = Bed(consent);
        var source = bed.StartSource();

        // Analytics is not the consent the queue request waits for, so this answer sends nothing
        // and the source stays subscribed.
        consent.Answer(ConsentType.Analytics, ConsentStatus.Granted);
        Assert.Empty(bed.Server.Record.Requests);
        Assert.Equal(1, consent.Subscribers);

        consent.Answer(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        // Request is read only after the grant, so that the wait covers the query which the grant
        // started.
        await source.Request.WaitAsync(QeltTestBed.Limit);
        // A second answer must not start another query; the source has already dropped its
        // subscription, as the count of 0 confirms.
        consent.Answer(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);
        await source.Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal(0, consent.Subscribers);
        var request = Assert.Single(bed.Server.Record.Of("api/queue"));
        Assert.Equal(ScriptedAdvertisements.Identifier, (string?)JsonNode.Parse(request.Body)!["idfa"]);
    }

    [Fact]
    public async Task With_the_identifier_refused_the_queue_is_asked_at_once_with_the_zero_identifier_without_asking_for_the_identifier()
    {
        // A refusal is an answer too, so the source does not wait as it does for an unknown
        // consent.
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal(Zero, (string?)JsonNode.Parse(Assert.Single(bed.Server.Record.Of("api/queue")).Body)!["idfa"]);
        // The platform is not even asked, so the zero identifier is not just a fetched one thrown
        // away.
        Assert.Equal(0, ((ScriptedAdvertisements)bed.Advertisements!).Asked);
    }

    [Fact]
    public async Task Without_a_consent_service_the_identifier_counts_as_refused()
    {
        // The queue is still requested without a consent service, whereas the impression target
        // sends nothing in that case.
        var bed = Bed(consent: null);

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal(Zero, (string?)JsonNode.Parse(Assert.Single(bed.Server.Record.Of("api/queue")).Body)!["idfa"]);
        Assert.Equal(0, ((ScriptedAdvertisements)bed.Advertisements!).Asked);
        Assert.Contains("[qelt] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.", bed.Log.Warnings);
    }

    [Fact]
    public async Task Without_an_advertisements_service_the_zero_identifier_is_sent_with_a_warning()
    {
        // Consent is granted here, so the missing service is the only reason for the zero
        // identifier.
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Granted), withAdvertisements: false);

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal(Zero, (string?)JsonNode.Parse(Assert.Single(bed.Server.Record.Of("api/queue")).Body)!["idfa"]);
        Assert.Contains("[qelt] Advertisements service is not available in the project, and the advertising identifier can't be fetched", bed.Log.Warnings);
    }

    /// <summary>
    /// Covers a platform without identifiers and one whose fetch fails, where the error text ends
    /// up in the log line. Neither stops the queue request.
    /// </summary>
    [Theory]
    [InlineData(false, "", "[qelt] This platform does not support advertising identifier.")]
    [InlineData(true, "no provider", "[qelt] There was an error fetching advertising identifier no provider")]
    public async Task An_identifier_the_platform_cannot_give_is_sent_as_the_zero_identifier(bool supported, string error, string logged)
    {
        // Builds the bed directly because the Bed helper offers only the default scripted
        // advertisements or none.
        _bed = new QeltTestBed(ScriptedConsent.With(ConsentStatus.Granted), new ScriptedAdvertisements { Supported = supported, Error = error });

        await _bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal(Zero, (string?)JsonNode.Parse(Assert.Single(_bed.Server.Record.Of("api/queue")).Body)!["idfa"]);
        Assert.Contains(logged, _bed.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public async Task Only_the_switched_on_units_are_asked_for_and_read()
    {
        // Interstitials are left at the node's default, which is on.
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied), configure: node =>
        {
            node.queryForBanners = false;
            node.queryForEmbeddedSquare = false;
            node.queryForRewarded = false;
        });

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        Assert.Equal("""["interstitial"]""", JsonNode.Parse(Assert.Single(bed.Server.Record.Of("api/queue")).Body)!["ad_units"]!.ToJsonString());
        // Units that were not asked for get no call at all, so their Received stays empty.
        Assert.Equal([AdUnit.Interstitial], bed.Controllers.Where(c => c.Value.Received.Count > 0).Select(c => c.Key));
    }

    [Fact]
    public async Task With_no_unit_switched_on_nothing_is_asked()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied), configure: node =>
            (node.queryForBanners, node.queryForEmbeddedSquare, node.queryForInterstitials, node.queryForRewarded) = (false, false, false, false));

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        // The source stops before the network, and its Request still completes, so the wait above
        // does not run into its limit.
        Assert.Empty(bed.Server.Record.Requests);
        Assert.Equal(["[qelt] There's no ad unit for which 'Use' is marked as 'true' in the Qelt Config Node. Won't query service for ads."], bed.Log.Warnings);
    }

    [Fact]
    public async Task An_unreachable_server_counts_as_a_failed_attempt()
    {
        var bed = Bed(ScriptedConsent.With(ConsentStatus.Denied));
        // Starts a second server only to dispose of it at once, which leaves an address where it
        // no longer listens.
        await using (var gone = HouseAdServer.Start(new HouseAdServerOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content", "HouseAds") }))
        {
            // Takes effect although the bed is already built, because the environment gets the
            // node through a delegate when it needs it.
            bed.Node.serviceUrl = gone.BaseAddress.AbsoluteUri;
        }

        await bed.StartSource().Request.WaitAsync(QeltTestBed.Limit);

        // With no response there is no status, so the log shows 0, and the usual three attempts
        // follow.
        Assert.Equal(3, bed.Log.Warnings.Count(w => w.EndsWith("Http return code: 0. Waiting 3 seconds to retry.", StringComparison.Ordinal)));
        Assert.Equal(["[qelt] Could not fetch queue data after 3 failed attempts."], bed.Log.Errors);
    }

    [Fact]
    public void The_unencrypted_publisher_address_is_upgraded_and_any_other_kept()
    {
        var old = new QeltConfigNode { serviceUrl = "http://qelt.halvimor.example/" };
        var other = new QeltConfigNode { serviceUrl = "http://ads.example.org/" };

        // The result tells whether the node was changed. Only the publisher's own http address is
        // rewritten; another http server is left alone, since it may not offer https.
        Assert.True(old.UpgradeVersion());
        Assert.Equal("https://qelt.halvimor.example/", old.serviceUrl);
        Assert.False(other.UpgradeVersion());
        Assert.Equal("http://ads.example.org/", other.serviceUrl);
    }
}
