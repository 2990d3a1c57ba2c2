namespace Halvimor.Consent;

/// <summary>The player's privacy consents: one status per kind, asked through the configured views and kept between runs.</summary>
[ServiceIdentifyingType]
public interface IConsentService : ICoreService
{
    /// <summary>Raised with the kind and its new status for every answer that changes a status.</summary>
    event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    /// <summary>The status of one single kind; a mask reads Unknown with a warning.</summary>
    ConsentStatus GetConsentStatus(ConsentType consentType);

    /// <summary>Writes the status of every single kind in the mask, without an event and without saving.</summary>
    void SetConsentStatus(ConsentType consentTypes, ConsentStatus consentStatus);

    /// <summary>Shows the views for the kinds in the mask in priority order and completes with the collected states or an error.</summary>
    Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes);

    /// <summary>Shows the review view with every kind and completes with its result.</summary>
    Task<ConsentViewResult> OpenConsentManagementAsync();
}
