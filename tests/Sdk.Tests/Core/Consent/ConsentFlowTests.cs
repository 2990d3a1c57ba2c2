/*
 * Follows the consent flow from start to stored answer, using the shipped consent node, a fake
 * native popup and recorded events. A test prepares configuration, culture, preferences or bridge
 * classes first, then starts the bed and runs frames so that the automatic asks can proceed.
 * Closing the popup stands for the user's acceptance, and further frames are needed before its
 * effects can be read.
 */
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.Consent;
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Consent;

[Collection(StaticStateCollection.Name)]
public sealed class ConsentFlowTests
{
    /// <summary>
    /// The order is that of the arguments the popup receives. Other tests pick texts by position, 0
    /// for the title and 7 for the cancel message, so the order must be kept.
    /// </summary>
    private static readonly string[] ShippedPopupTexts =
    [
        "Important Notice",
        "I confirm I have read and accept the Privacy Policy and Terms of Service.",
        "Terms of Service",
        "Privacy Policy",
        "Accept & Continue",
        "https://halvimor.example/terms",
        "https://halvimor.example/privacy",
        "You need to accept the privacy policy first.",
    ];

    [Fact]
    public void A_first_run_asks_through_the_popup_and_accepting_grants_privacy_policy_and_analytics()
    {
        using var bed = new ConsentBed();
        bed.Start();
        bed.Host.RunFrames(10);

        // The recorded value is the switch for pausing the engine while the popup shows; it is
        // true unless the node turns it off.
        Assert.Equal([true], bed.Popup.Configured);
        Assert.Equal(ShippedPopupTexts, Assert.Single(bed.Popup.Shown));
        Assert.NotNull(bed.Host.FindObject(PrivacyPolicyViewController.ProxyName));
        // The advertising identifier has its own view and is granted while the popup is still
        // open, so it comes first among the events.
        Assert.Equal([(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted)], bed.Events);
        // A stored status of -1 means that no answer has been saved; 1 is granted. Showing the
        // popup alone must not write anything.
        Assert.Equal((-1, -1), (bed.StoredStatus(ConsentType.PrivacyPolicy), bed.StoredStatus(ConsentType.Analytics)));

        bed.Popup.Close();
        bed.Host.RunFrames(10);

        Assert.Equal((1, 1, 1), (bed.StoredStatus(ConsentType.PrivacyPolicy), bed.StoredStatus(ConsentType.Analytics), bed.StoredStatus(ConsentType.AdvertisingIdentifier)));
        // One acceptance answers two kinds, because the popup's view is configured with consent
        // type 3, which combines them. Each kind still raises its own event, privacy policy before
        // analytics.
        Assert.Equal(
            [(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted), (ConsentType.PrivacyPolicy, ConsentStatus.Granted), (ConsentType.Analytics, ConsentStatus.Granted)],
            bed.Events);
        // The proxy object exists only while the popup is awaited; it was found above and must be
        // gone once the answer is in.
        Assert.Null(NativeProxyUtility.GetNativeProxy<PrivacyPolicyViewController>(PrivacyPolicyViewController.ProxyName));
        Assert.Equal(ConsentStatus.Granted, bed.Consent.GetConsentStatus(ConsentType.Analytics));
        Assert.Single(bed.Popup.Shown);
        Assert.Contains("ConsentService AskForConsentAsync for type PrivacyPolicy, Analytics using view PrivacyPolicyView. Result is \nPrivacyPolicy : Granted\nAnalytics : Granted", bed.Log.Infos);
    }

    [Fact]
    public void The_popup_texts_come_from_the_localization_service_in_the_device_language()
    {
        using var bed = new ConsentBed();
        // Set before the start, since the texts are fetched when the automatic ask opens the
        // popup.
        Halvimor.Metadata.SystemLocaleProvider.CultureInfo = System.Globalization.CultureInfo.GetCultureInfo("pl-PL");
        bed.Start();
        bed.Host.RunFrames(10);

        Assert.Equal(
            [
                "Ważna informacja",
                "Potwierdzam, że przeczytałem i akceptuję Politykę prywatności oraz Warunki korzystania z usługi.",
                "Warunki korzystania",
                "Polityka prywatności",
                "Akceptuję i kontynuuję",
                "https://halvimor.example/terms",
                "https://halvimor.example/privacy",
                "Najpierw musisz zaakceptować politykę prywatności.",
            ],
            Assert.Single(bed.Popup.Shown));
    }

    [Fact]
    public void Without_a_localization_service_the_node_texts_are_used_with_an_error()
    {
        // The extra text may hold several nodes separated by commas, as it is pasted into the
        // outer JSON object. Here one names a localization service that does not exist and the
        // other supplies the fallback title.
        using var bed = new ConsentBed(ConfigWith("""
            "servicesFacade": { "servicesConfig": { "localizationServiceType": "Halvimor.Localization.NoSuchService" } },
            "core.default_pp_screen": { "popupTitleText": "Hello" }
            """));
        bed.Start();
        bed.Host.RunFrames(10);

        Assert.Equal("Hello", Assert.Single(bed.Popup.Shown)[0]);
        Assert.Contains("There is no Localization module in the project. Check your Privacy Policy View Config Node.", bed.Log.Errors);
    }

    [Fact]
    public void A_second_run_with_every_automatic_kind_answered_shows_nothing_and_raises_nothing()
    {
        using var bed = new ConsentBed();
        foreach (var kind in new[] { ConsentType.PrivacyPolicy, ConsentType.Analytics, ConsentType.AdvertisingIdentifier })
        {
            // The answers are written before the start under the same keys the store uses, which
            // is how an earlier run would have left them.
            bed.Host.Preferences.SetInt(ConsentStatusDataUtility.GetKey(kind), 1);
        }

        bed.Start();
        bed.Host.RunFrames(10);

        Assert.Empty(bed.Popup.Shown);
        Assert.Empty(bed.Events);
        Assert.Equal(ConsentStatus.Granted, bed.Consent.GetConsentStatus(ConsentType.PrivacyPolicy));
        // The identifier is still requested once, although its consent is already stored and no
        // event is raised.
        Assert.Equal(1, bed.Advertising.Requests);
    }

    [Fact]
    public void The_popup_uses_the_node_texts_and_the_pause_switch_when_localization_is_off()
    {
        // With localization switched off in the node, its texts are used by choice. That is why
        // the error about a missing module, expected when the service cannot be found, must be
        // absent here.
        using var bed = new ConsentBed(ConfigWith(
            """
            "core.default_pp_screen": { "pauseEngineWhenDisplayingPopup": false, "useLocalizationModule": false, "popupTitleText": "Hello", "cancelMessageText": "Stay" }
            """));
        bed.Start();
        bed.Host.RunFrames(10);

        var shown = Assert.Single(bed.Popup.Shown);
        Assert.Equal(("Hello", "Stay"), (shown[0], shown[7]));
        Assert.Equal([false], bed.Popup.Configured);
        Assert.DoesNotContain("There is no Localization module in the project. Check your Privacy Policy View Config Node.", bed.Log.Errors);
    }

    [Fact]
    public void Without_the_native_popup_the_ask_ends_with_an_error_and_nothing_is_granted()
    {
        using var bed = new ConsentBed();
        // Registers the popup's Java class with an empty definition, so the first method call on
        // it fails with NoSuchMethodError. This has to precede the start, which triggers the ask.
        bed.Host.Bridge.RegisterClass(PrivacyPolicyView.JavaClassName, new Foilbound.Engine.Bridge.JavaClassDefinition());
        bed.Start();
        bed.Host.RunFrames(10);

        Assert.Contains("PrivacyPolicyView could not show the privacy popup: java.lang.NoSuchMethodError: ConfigureTosAndPrivacyPolicyPopup", bed.Log.Errors);
        // The status stays unsaved and is not stored as a refusal, and the proxy is removed on
        // this failing path as well.
        Assert.Equal(-1, bed.StoredStatus(ConsentType.PrivacyPolicy));
        Assert.Null(NativeProxyUtility.GetNativeProxy<PrivacyPolicyViewController>(PrivacyPolicyViewController.ProxyName));
    }

    /// <summary>The shipped consent node with one more node added.</summary>
    internal static string ConfigWith(string extraNode) => $$"""
        {
          "consent": {
            "consentTypeViewConfigurations": [
              { "consentType": 3, "consentViewTypeName": "Halvimor.Consent.PrivacyPolicyView", "askForConsentAutomatically": true },
              { "consentType": 8, "consentViewTypeName": "Halvimor.Advertisements.AdvertisingIdentifierConsentView", "askForConsentAutomatically": true }
            ],
            "consentStatusDataTypeName": "Halvimor.Consent.PreferencesConsentStatusData"
          },
          {{extraNode}}
        }
        """;
}
