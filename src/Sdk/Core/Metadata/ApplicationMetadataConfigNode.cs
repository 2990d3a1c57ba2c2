using Halvimor.Data.Config;
using Halvimor.Serialization;

namespace Halvimor.Metadata;

/// <summary>The configuration node "core_applicationMetadata": the privacy-policy and terms-of-service addresses, optionally per language.</summary>
public class ApplicationMetadataConfigNode : ConfigNode, IVersionedConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "core_applicationMetadata";

    /// <summary>The name of the node's asset when it is made with its defaults.</summary>
    public const string DefaultAssetName = "Application Metadata Config Node";

    /// <summary>The publisher's attribution-report endpoint.</summary>
    public const string DefaultAttributionReportEndpoint = "https://attribution.halvimor.example/report";

    /// <summary>The endpoint's former default address, which <see cref="UpgradeVersion"/> replaces.</summary>
    public const string FormerAttributionReportEndpoint = "https://attribution.halvimor.example/v1/report";

    /// <summary>The terms-of-service address.</summary>
    public string termsOfServiceUrl = string.Empty;

    /// <summary>The privacy-policy address.</summary>
    public string privacyPolicyUrl = string.Empty;

    /// <summary>The addresses per device language.</summary>
    public List<LocalizedPrivacyPolicyUrls> localizedUrls = [];

    /// <summary>The publisher's index of the company; kept out of the configuration text and read by no run-time code.</summary>
    [DontSerializeToJson]
    public int companyIndex;

    /// <summary>Where attribution reports go; kept out of the configuration text and read by no run-time code.</summary>
    [DontSerializeToJson]
    public string advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;

    /// <summary>The app's store identifier; kept out of the configuration text and read by no run-time code.</summary>
    [DontSerializeToJson]
    public string appStoreId = string.Empty;

    /// <inheritdoc />
    public override string Key => NodeKey;

    /// <summary>Replaces the endpoint's former default address by the current one and tells whether it did.</summary>
    public bool UpgradeVersion()
    {
        if (advertisingAttributionReportEndpoint != FormerAttributionReportEndpoint)
        {
            return false;
        }

        advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;
        return true;
    }
}
