namespace Halvimor.Metadata;

/// <summary>Facts about the running application: its store identifier and its privacy-policy and terms-of-service addresses.</summary>
[ServiceIdentifyingType]
public interface IApplicationMetadataService : ICoreService
{
    /// <summary>Gets the application identifier the engine reports, read when the service starts.</summary>
    string StoreApplicationIdentifier { get; }

    /// <summary>Gets the privacy-policy address for the device language, or the default one.</summary>
    string GetPrivacyPolicyUrl();

    /// <summary>Gets the terms-of-service address for the device language, or the default one.</summary>
    string GetTermsOfServiceUrl();
}
