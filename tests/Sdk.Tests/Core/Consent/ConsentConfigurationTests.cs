/*
 * Checks how the consent service behaves when its configuration is missing or wrong: it logs an
 * error naming the node to correct, and reports an unknown status or a failed ask. Each test
 * starts a bed from its own JSON and reads the log, the statuses and the recorded popups.
 */
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Core.Consent;

[Collection(StaticStateCollection.Name)]
public sealed class ConsentConfigurationTests
{
    [Fact]
    public void Without_the_consent_node_the_service_logs_once_and_asks_for_nothing()
    {
        using var bed = new ConsentBed("{}").Start();
        bed.Host.RunFrames(10);

        Assert.Contains("'ConsentConfigNode' is not set up. This is required for ConsentService to work.", bed.Log.Errors);
        Assert.Equal(ConsentStatus.Unknown, bed.Consent.GetConsentStatus(ConsentType.PrivacyPolicy));
        Assert.Empty(bed.Popup.Shown);
        Assert.Equal(0, bed.Advertising.Requests);
    }

    /// <summary>
    /// The names are a framework class that is no store, a type that does not exist, and a type
    /// from the tests themselves.
    /// </summary>
    [Theory]
    [InlineData("System.IO.File")]
    [InlineData("Halvimor.Consent.NoSuchStore")]
    [InlineData("Foilbound.Sdk.Tests.Core.Consent.ViewA")]
    public void A_store_name_that_is_not_an_application_store_is_refused_and_statuses_read_unknown(string typeName)
    {
        using var bed = new ConsentBed($$"""
            { "consent": { "consentTypeViewConfigurations": [], "consentStatusDataTypeName": "{{typeName}}" } }
            """).Start();
        // A stored 1 reads as granted when the preferences store is in use, so the unknown status
        // below shows that this value was not consulted.
        bed.Host.Preferences.SetInt("consent_status_Analytics", 1);

        Assert.Contains($"ConsentStatusController could not create instance of '{typeName}'. Consent statuses won't be saved. Check 'ConsentConfigNode'", bed.Log.Errors);
        Assert.Equal(ConsentStatus.Unknown, bed.Consent.GetConsentStatus(ConsentType.Analytics));
    }

    [Fact]
    public async Task A_view_configured_for_kinds_it_does_not_support_fails_the_ask()
    {
        using var bed = new ConsentBed("""
            { "consent": { "consentTypeViewConfigurations": [ { "consentType": 6, "consentViewTypeName": "Foilbound.Sdk.Tests.Core.Consent.NarrowView" } ],
                           "consentStatusDataTypeName": "Halvimor.Consent.PreferencesConsentStatusData" } }
            """).Start();
        bed.Host.RunFrames(10);

        // The task is held, not awaited at once, because the frames that follow are run by this
        // same method and the ask may need them to finish.
        var ask = bed.Consent.AskForConsentAsync(ConsentType.Analytics);
        bed.Host.RunFrames(10);

        Assert.Equal("Configuration error. Invalid consent type for view.", (await ask).Error);
        Assert.Contains(
            "ConsentService AskForConsentAsync 'NarrowView' does not support consent types 'None'. Asking for consent type 'Analytics' failed. Fix configuration in 'ConsentConfigNode'.",
            bed.Log.Errors);
    }
}
