namespace Halvimor.Consent;

/// <summary>The platform's source of the advertising-identifier consent, which the player is not asked for.</summary>
public interface IAdvertisingIdentifierStatusData
{
    /// <summary>Raised on the main thread when the platform reports a status that differs from the stored one.</summary>
    event Action<ConsentStatus>? ConsentStatusChanged;

    /// <summary>Completes once the platform has answered, or once the wait for it has given up.</summary>
    Task WaitForInitialization();

    /// <summary>The last status the platform reported.</summary>
    ConsentStatus GetConsentStatus();

    /// <summary>Sets the status, where the platform allows that.</summary>
    void SetConsentStatus(ConsentStatus consentStatus);
}
