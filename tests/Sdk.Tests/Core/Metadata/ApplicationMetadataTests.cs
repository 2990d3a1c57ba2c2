/*
 * Checks that ApplicationMetadataService picks the privacy and terms addresses by device language,
 * falls back to the default addresses of its configuration node, and reads that node anew at each
 * call. Each service test first opens an SdkHost, with its own JSON or the shipped configuration,
 * and then gets an initialized service from Started. The upgrade of an old endpoint is tested on
 * bare nodes without a host.
 */
using System.Globalization;
using Halvimor;
using Halvimor.Data.Config;
using Halvimor.Metadata;

namespace Foilbound.Sdk.Tests.Core.Metadata;

[Collection(StaticStateCollection.Name)]
public sealed class ApplicationMetadataTests
{
    /// <summary>
    /// "DE" is in capitals to show that language codes match regardless of case, and the empty
    /// French privacy address exercises the fallback for a single field.
    /// </summary>
    private const string Addresses =
        "{\"core_applicationMetadata\":{\"privacyPolicyUrl\":\"https://p\",\"termsOfServiceUrl\":\"https://t\",\"localizedUrls\":["
        + "{\"isoLanguageCode\":\"DE\",\"privacyPolicyUrl\":\"https://p/de\",\"termsOfServiceUrl\":\"https://t/de\"},"
        + "{\"isoLanguageCode\":\"en\",\"privacyPolicyUrl\":\"https://p/en\",\"termsOfServiceUrl\":\"https://t/en\"},"
        + "{\"isoLanguageCode\":\"fr\",\"privacyPolicyUrl\":\"\",\"termsOfServiceUrl\":\"https://t/fr\"}]}}";

    /// <summary>
    /// "en-GB" has no entry of its own and uses "en"; "it" has none at all and gets both defaults.
    /// For "fr" only the empty privacy address falls back, while the terms address stays French.
    /// </summary>
    [Theory]
    [InlineData("de", "https://p/de", "https://t/de")]
    [InlineData("en-GB", "https://p/en", "https://t/en")]
    [InlineData("it", "https://p", "https://t")]
    [InlineData("fr", "https://p", "https://t/fr")]
    public void The_addresses_follow_the_device_language_and_fall_back_to_the_default_ones(string culture, string privacy, string terms)
    {
        using var sdk = new SdkHost(Addresses);
        var service = Started();
        // Set after the host, which initializes the locale itself. The service is already started,
        // so the language is evaluated when an address is requested.
        SystemLocaleProvider.CultureInfo = CultureInfo.GetCultureInfo(culture);

        Assert.Equal((privacy, terms), (service.GetPrivacyPolicyUrl(), service.GetTermsOfServiceUrl()));
    }

    [Fact]
    public void Without_localized_entries_the_node_addresses_are_given()
    {
        using var sdk = new SdkHost("{\"core_applicationMetadata\":{\"privacyPolicyUrl\":\"https://p\",\"termsOfServiceUrl\":\"https://t\"}}");
        SystemLocaleProvider.CultureInfo = CultureInfo.GetCultureInfo("de");

        var service = Started();

        Assert.Equal(("https://p", "https://t"), (service.GetPrivacyPolicyUrl(), service.GetTermsOfServiceUrl()));
    }

    [Fact]
    public void The_service_reports_the_engine_identifier_and_sees_a_patched_node_at_the_next_call()
    {
        using var sdk = new SdkHost(Addresses);
        // Italian has no localized entry, so the patched default address is the one that shows.
        SystemLocaleProvider.CultureInfo = CultureInfo.GetCultureInfo("it");
        var service = Started();

        ConfigTools.ApplyPatch("{\"core_applicationMetadata\":{\"privacyPolicyUrl\":\"https://patched\"}}", permanent: false);

        Assert.Equal(sdk.Host.App.Identifier, service.StoreApplicationIdentifier);
        Assert.Equal("https://patched", service.GetPrivacyPolicyUrl());
    }

    [Fact]
    public void The_shipped_configuration_has_a_privacy_and_a_terms_address()
    {
        using var sdk = new SdkHost();
        var service = Started();

        Assert.StartsWith("https://", service.GetPrivacyPolicyUrl(), StringComparison.Ordinal);
        Assert.StartsWith("https://", service.GetTermsOfServiceUrl(), StringComparison.Ordinal);
        Assert.NotEqual(service.GetPrivacyPolicyUrl(), service.GetTermsOfServiceUrl());
    }

    [Fact]
    public void Only_the_former_default_endpoint_is_upgraded()
    {
        var node = new ApplicationMetadataConfigNode { advertisingAttributionReportEndpoint = ApplicationMetadataConfigNode.FormerAttributionReportEndpoint };
        var custom = new ApplicationMetadataConfigNode { advertisingAttributionReportEndpoint = "https://own" };

        // The first call replaces the former default and returns true. The second finds nothing
        // left to replace, and a custom endpoint is never touched.
        Assert.True(node.UpgradeVersion());
        Assert.False(node.UpgradeVersion());
        Assert.False(custom.UpgradeVersion());
        Assert.Equal((ApplicationMetadataConfigNode.DefaultAttributionReportEndpoint, "https://own"), (node.advertisingAttributionReportEndpoint, custom.advertisingAttributionReportEndpoint));
    }

    /// <summary>
    /// Needs an open SdkHost, which supplies the configuration. Initialize is called through the
    /// interface that declares it.
    /// </summary>
    private static ApplicationMetadataService Started()
    {
        var service = new ApplicationMetadataService();
        ((ICoreServiceBase)service).Initialize();
        Assert.True(service.IsInitialized);
        return service;
    }
}
