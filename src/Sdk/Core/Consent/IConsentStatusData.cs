namespace Halvimor.Consent;

/// <summary>Where the consent statuses of every kind but the advertising identifier are kept.</summary>
public interface IConsentStatusData
{
    /// <summary>Completes when the store can be used.</summary>
    Task WaitForInitialization();

    /// <summary>The stored status of a single kind.</summary>
    ConsentStatus GetConsentStatus(ConsentType consentType);

    /// <summary>Stores the status of a single kind.</summary>
    void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus);

    /// <summary>Writes the statuses out and completes with whether that worked.</summary>
    Task<bool> SaveConsentStatuses();
}
