/*
 * Checks ConsentService against a started test bed: how it reads and stores statuses, which views
 * it shows, and what it logs and raises. The constructor starts a bed from the TwoViews
 * configuration and runs ten frames, so a test begins after start-up. Tests then seed preferences,
 * script ViewA's answer through the static RecordingViews, call the service, and run more frames
 * where views have to answer. Results are read from the finished ask, the stored preferences, the
 * bed's events and log, and RecordingViews.Shown.
 */
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Core.Consent;

/// <summary>
/// RecordingViews is static, and xunit does not run the classes of one collection in parallel, so
/// the shared record stays with one test at a time.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ConsentServiceTests : IDisposable
{
    /// <summary>
    /// ViewB is listed before ViewA so that the order test can tell priority from list order. The
    /// entries for 4 and 16 name types that exist but are not consent views.
    /// </summary>
    private const string TwoViews = """
        {
          "consent": {
            "consentTypeViewConfigurations": [
              { "consentType": 8, "consentViewTypeName": "Foilbound.Sdk.Tests.Core.Consent.ViewB", "askForConsentAutomatically": false },
              { "consentType": 1, "consentViewTypeName": "Foilbound.Sdk.Tests.Core.Consent.ViewA", "askForConsentAutomatically": false },
              { "consentType": 2, "consentViewTypeName": "Foilbound.Sdk.Tests.Core.Consent.ViewA", "askForConsentAutomatically": false },
              { "consentType": 4, "consentViewTypeName": "System.Object", "askForConsentAutomatically": true },
              { "consentType": 16, "consentViewTypeName": "Halvimor.Consent.ConsentService", "askForConsentAutomatically": true }
            ],
            "consentStatusDataTypeName": "Halvimor.Consent.PreferencesConsentStatusData"
          }
        }
        """;

    private readonly ConsentBed _bed;

    public ConsentServiceTests()
    {
        // The reset comes before the bed starts, so a view shown during start-up would be recorded
        // in a clean list.
        RecordingViews.Reset();
        _bed = new ConsentBed(TwoViews).Start();
        _bed.Host.RunFrames(10);
    }

    public void Dispose()
    {
        _bed.Dispose();
        RecordingViews.Reset();
    }

    [Theory]
    [InlineData(ConsentType.Analytics | ConsentType.Profiling)]
    [InlineData(ConsentType.None)]
    [InlineData(ConsentType.All)]
    public void A_status_read_of_a_mask_is_refused_with_a_warning(ConsentType mask)
    {
        // A stored analytics status makes the refusal visible: a mask read that looked up its
        // single kinds could find this value instead of Unknown.
        _bed.Host.Preferences.SetInt("consent_status_Analytics", 1);

        Assert.Equal(ConsentStatus.Unknown, _bed.Consent.GetConsentStatus(mask));
        Assert.Contains("ConsentService GetConsentStatus invalid 'consentType'. GetConsentStatus method does not support 'consentType' parameter in form of bitmask.", _bed.Log.Warnings);
    }

    [Fact]
    public void Setting_a_mask_stores_every_kind_in_it_without_an_event()
    {
        _bed.Consent.SetConsentStatus(ConsentType.Analytics | ConsentType.Profiling, ConsentStatus.Denied);

        // Denied is stored as 2 for both kinds of the mask, while the kind outside it still gives
        // -1.
        Assert.Equal((2, 2, -1), (_bed.StoredStatus(ConsentType.Analytics), _bed.StoredStatus(ConsentType.Profiling), _bed.StoredStatus(ConsentType.PrivacyPolicy)));
        Assert.DoesNotContain(_bed.Events, e => e.Item1 != ConsentType.AdvertisingIdentifier);
    }

    [Fact]
    public async Task Views_whose_type_is_not_an_application_consent_view_are_skipped_and_their_kinds_are_unsupported()
    {
        // Both errors come from the start in the constructor. System.Object can be loaded, yet it
        // is reported as not found because it is no consent view.
        Assert.Contains("ConsentService consent view type 'System.Object' not found. Check 'ConsentConfigNode'.", _bed.Log.Errors);
        Assert.Contains("ConsentService consent view type 'Halvimor.Consent.ConsentService' not found. Check 'ConsentConfigNode'.", _bed.Log.Errors);

        var result = _bed.Consent.AskForConsentAsync(ConsentType.Profiling | ConsentType.Analytics);

        // No frames are run after the ask, so the refusal has to be complete when the call
        // returns.
        Assert.True(result.IsCompletedSuccessfully);
        Assert.Equal("Unable to ask for consent. Unsupported consent type.", (await result).Error);
        Assert.Contains(
            "ConsentService AskForConsentAsync unable to ask for consent of type 'Profiling'. Supported consent types are 'PrivacyPolicy, Analytics, AdvertisingIdentifier'. Configure consent views for missing types in 'ConsentConfigNode'.",
            _bed.Log.Errors);
        // Analytics does have a view, but one unsupported kind in the mask refuses the whole ask
        // before a view is shown.
        Assert.Empty(RecordingViews.Shown);
    }

    [Fact]
    public async Task Views_are_shown_in_priority_order_each_with_every_kind_configured_for_it()
    {
        _bed.Host.Preferences.SetInt("consent_status_Analytics", 2);
        RecordingViews.AnswerA = RecordingViews.Grant;

        var ask = _bed.Consent.AskForConsentAsync(ConsentType.AdvertisingIdentifier | ConsentType.Analytics);
        _bed.Host.RunFrames(10);

        Assert.True(ask.IsCompletedSuccessfully);
        Assert.Equal(["ViewA", "ViewB"], RecordingViews.Shown.Select(s => s.View));
        // The stored 2 reaches ViewA as Denied. PrivacyPolicy was not asked for, but it comes
        // along because it is configured for the same view.
        Assert.Equal(
            [new ConsentState(ConsentType.PrivacyPolicy, ConsentStatus.Unknown), new ConsentState(ConsentType.Analytics, ConsentStatus.Denied)],
            RecordingViews.Shown[0].States);
        Assert.Equal(
            [(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted), (ConsentType.PrivacyPolicy, ConsentStatus.Granted), (ConsentType.Analytics, ConsentStatus.Granted)],
            _bed.Events);
        Assert.Equal(3, (await ask).ConsentsStates!.Count);
    }

    [Fact]
    public async Task An_ask_answered_with_the_current_statuses_raises_nothing()
    {
        // Events may already hold entries from the start, so the test compares counts instead of
        // expecting an empty list.
        var events = _bed.Events.Count;

        var ask = _bed.Consent.AskForConsentAsync(ConsentType.PrivacyPolicy);
        _bed.Host.RunFrames(10);

        Assert.True(ask.IsCompletedSuccessfully);
        Assert.Equal(events, _bed.Events.Count);
        Assert.Equal([new ConsentState(ConsentType.PrivacyPolicy, ConsentStatus.Unknown), new ConsentState(ConsentType.Analytics, ConsentStatus.Unknown)], (await ask).ConsentsStates);
    }

    [Fact]
    public async Task A_view_that_fails_ends_the_ask_with_its_error_and_applies_nothing()
    {
        RecordingViews.AnswerA = _ => new ConsentViewResult("closed by the test");

        var ask = _bed.Consent.AskForConsentAsync(ConsentType.Analytics | ConsentType.AdvertisingIdentifier);
        _bed.Host.RunFrames(10);

        Assert.Equal("closed by the test", (await ask).Error);
        // ViewA comes first and fails, so ViewB is not reached although its kind was asked for
        // too.
        Assert.Equal(["ViewA"], RecordingViews.Shown.Select(s => s.View));
        Assert.Equal(-1, _bed.StoredStatus(ConsentType.Analytics));
    }

    [Theory]
    [InlineData("\"x\"")]
    [InlineData("7")]
    public void A_stored_status_that_cannot_be_read_reads_as_unknown_with_a_warning(string stored)
    {
        // Only the text 7 selects the integer; the other case stores the string x. That covers a
        // number that is no status and a value of the wrong type under one key.
        if (stored == "7")
        {
            _bed.Host.Preferences.SetInt("consent_status_Analytics", 7);
        }
        else
        {
            _bed.Host.Preferences.SetString("consent_status_Analytics", "x");
        }

        Assert.Equal(ConsentStatus.Unknown, _bed.Consent.GetConsentStatus(ConsentType.Analytics));
        Assert.Contains("PreferencesConsentStatusData cannot read the stored consent status 'consent_status_Analytics'; it reads as Unknown.", _bed.Log.Warnings);
    }
}
