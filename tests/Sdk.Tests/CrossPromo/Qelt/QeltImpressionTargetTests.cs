/*
 * Checks the target that reports a shown ad to the house-ad server as a display event. Each test
 * starts a bed and a target through StartAsync, calls ExecuteImpression, and then reads what the
 * real server recorded or what was logged. The returned bool tells whether the target took the
 * impression on. Two consents matter separately: analytics decides whether an event is sent, and
 * the advertising identifier decides which identifier it carries.
 */
using System.Text.Json.Nodes;
using Foilbound.HouseAds;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Consent;
using Halvimor.CrossPromo;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.Sdk.Tests.CrossPromo.Qelt;

/// <summary>
/// The bed sets static state such as the main thread id, so these tests must not run beside others
/// that do the same.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class QeltImpressionTargetTests : IAsyncLifetime
{
    private const string Zero = "00000000-0000-0000-0000-000000000000";

    /// <summary>
    /// Carries no impression address, which is the condition for this target to report it.
    /// </summary>
    private static readonly DisplayedAdInfo Shown = new(
        "default", "http://cdn.example/pebble.gif", "com.halvimor.pebbledrop", "Pebble Drop", "http://track.example/click", null, "game", "", "");

    /// <summary>
    /// Stays null until StartAsync runs, which is why disposal checks it.
    /// </summary>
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
    /// Waits for the identifier request, so a test begins with a settled identifier. The request
    /// also completes when consent is unknown or there is no consent service; nothing is fetched
    /// then.
    /// </summary>
    private async Task<QeltImpressionTarget> StartAsync(IConsentService? consent)
    {
        _bed = new QeltTestBed(consent, new ScriptedAdvertisements());
        var target = new QeltImpressionTarget(_bed.Environment);
        target.Initialize();
        await target.IdentifierRequest.WaitAsync(QeltTestBed.Limit);
        return target;
    }

    [Fact]
    public async Task With_consent_the_server_records_a_display_event_with_the_identifier_and_the_ad()
    {
        var target = await StartAsync(ScriptedConsent.With(ConsentStatus.Granted));

        Assert.True(await target.ExecuteImpression(AdUnit.EmbeddedSquare, Shown).WaitAsync(QeltTestBed.Limit));

        var recorded = Assert.Single(_bed!.Server.Record.Of("api/event"));
        Assert.Equal(200, recorded.Status);
        var body = JsonNode.Parse(recorded.Body)!.AsObject();
        // Compared as dictionaries, the order of the properties does not matter, but a missing or
        // extra one fails. The null tracking_idfv must be present as a key. For an embedded square
        // the placement name is "default", unlike the units in the next test.
        Assert.Equal(
            new Dictionary<string, string?>
            {
                ["tracking_idfa"] = ScriptedAdvertisements.Identifier,
                ["tracking_idfv"] = null,
                ["app_id"] = "com.halvimor.foilbound",
                ["event_type"] = "display",
                ["placement_name"] = "default",
                ["promoted_app_name"] = "Pebble Drop",
                ["promoted_app_id"] = "com.halvimor.pebbledrop",
                ["promoted_app_type"] = "game",
                ["url"] = "http://track.example/click",
                ["asset"] = "http://cdn.example/pebble.gif",
            },
            body.ToDictionary(p => p.Key, p => (string?)p.Value));
    }

    [Theory]
    [InlineData(AdUnit.Banner, "banner")]
    [InlineData(AdUnit.Interstitial, "interstitial")]
    [InlineData(AdUnit.Rewarded, "rewarded")]
    public async Task The_placement_name_is_the_unit_s_name(AdUnit unit, string name)
    {
        var target = await StartAsync(ScriptedConsent.With(ConsentStatus.Granted));

        await target.ExecuteImpression(unit, Shown).WaitAsync(QeltTestBed.Limit);

        Assert.Equal(name, (string?)JsonNode.Parse(Assert.Single(_bed!.Server.Record.Of("api/event")).Body)!["placement_name"]);
    }

    [Fact]
    public async Task A_refused_identifier_sends_the_zero_identifier_even_after_one_was_fetched()
    {
        var consent = ScriptedConsent.With(ConsentStatus.Granted);
        var target = await StartAsync(consent);
        // Shows that a real identifier was held first, so the zero one below can only come from
        // the refusal.
        Assert.Equal(ScriptedAdvertisements.Identifier, target.idfa);

        consent.Answer(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);
        await target.ExecuteImpression(AdUnit.Banner, Shown).WaitAsync(QeltTestBed.Limit);

        Assert.Equal(Zero, (string?)JsonNode.Parse(Assert.Single(_bed!.Server.Record.Of("api/event")).Body)!["tracking_idfa"]);
    }

    [Fact]
    public async Task A_later_grant_fetches_the_identifier()
    {
        var consent = ScriptedConsent.With(ConsentStatus.Unknown);
        var target = await StartAsync(consent);
        Assert.Equal(Zero, target.idfa);

        consent.Answer(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted);
        // The property is read again because the task awaited in StartAsync has already ended. The
        // grant must have stored the new fetch here by the time Answer returns, or the wait would
        // end too early.
        await target.IdentifierRequest.WaitAsync(QeltTestBed.Limit);

        Assert.Equal(ScriptedAdvertisements.Identifier, target.idfa);
    }

    [Fact]
    public async Task With_analytics_refused_nothing_is_sent()
    {
        // The identifier stays granted, so analytics alone is what stops the event.
        var target = await StartAsync(ScriptedConsent.With(ConsentStatus.Granted, analytics: ConsentStatus.Denied));

        Assert.False(await target.ExecuteImpression(AdUnit.Banner, Shown).WaitAsync(QeltTestBed.Limit));

        Assert.Empty(_bed!.Server.Record.Requests);
    }

    [Fact]
    public async Task Without_a_consent_service_nothing_is_sent_and_the_identifier_is_never_fetched()
    {
        var target = await StartAsync(consent: null);

        Assert.False(await target.ExecuteImpression(AdUnit.Banner, Shown).WaitAsync(QeltTestBed.Limit));

        Assert.Empty(_bed!.Server.Record.Requests);
        // A missing consent service counts as a refusal even though the advertisements service
        // could have answered.
        Assert.Equal(0, ((ScriptedAdvertisements)_bed.Advertisements!).Asked);
        Assert.Contains("[qelt] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.", _bed.Log.Warnings);
    }

    [Fact]
    public async Task An_ad_with_an_impression_address_is_left_to_the_other_target()
    {
        var target = await StartAsync(ScriptedConsent.With(ConsentStatus.Granted));

        // The with expression makes a changed copy, so the shared Shown keeps having no impression
        // address.
        Assert.False(await target.ExecuteImpression(AdUnit.Banner, Shown with { impressionTrackingUrl = "http://track.example/impression" }).WaitAsync(QeltTestBed.Limit));

        Assert.Empty(_bed!.Server.Record.Requests);
    }

    [Fact]
    public async Task A_failure_on_the_server_is_logged_once_without_the_identifier_and_still_counts_as_reported()
    {
        var target = await StartAsync(ScriptedConsent.With(ConsentStatus.Granted));
        // Can be queued after the start, because starting the target sends the server no request
        // that would use up the answer.
        _bed!.Server.Script.Enqueue("api/event", new ScriptedAnswer(500));

        // True despite the 500: a failed report is not handed on as unreported, and the single
        // recorded request shows that it is not repeated.
        Assert.True(await target.ExecuteImpression(AdUnit.Banner, Shown).WaitAsync(QeltTestBed.Limit));

        Assert.Single(_bed.Server.Record.Of("api/event"));
        var error = Assert.Single(_bed.Log.Errors);
        Assert.StartsWith("[qelt] Impression event failed server-side.\nHttp code:InternalServerError\nMessage:\n{\"error\":\"scripted answer\"}\nPayload: ", error, StringComparison.Ordinal);
        Assert.Contains("<advertising identifier>", error, StringComparison.Ordinal);
        // Searches the engine's own log entries as well as the captured lines, and ignores case so
        // that a re-cased identifier is found too.
        Assert.DoesNotContain(ScriptedAdvertisements.Identifier, _bed.AllLogText(), StringComparison.OrdinalIgnoreCase);
    }
}
