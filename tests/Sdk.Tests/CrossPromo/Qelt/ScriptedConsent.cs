/*
 * Keeps consent statuses in a dictionary that a test fills through With, SetConsentStatus or
 * Answer. Only Answer raises ConsentStatusChanged; the other two change the stored value silently,
 * which suits setup before anyone listens. The two calls that would show consent screens throw
 * NotSupportedException.
 */
using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.CrossPromo.Qelt;

/// <summary>A consent service whose statuses the test sets; <see cref="Answer"/> raises the change as the real service does.</summary>
internal sealed class ScriptedConsent : IConsentService
{
    private readonly Dictionary<ConsentType, ConsentStatus> _statuses = [];

    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    public bool IsInitialized => true;

    /// <summary>
    /// The event is null while nobody is subscribed, hence the fallback to 0.
    /// </summary>
    public int Subscribers => ConsentStatusChanged?.GetInvocationList().Length ?? 0;

    public static ScriptedConsent With(ConsentStatus advertisingIdentifier, ConsentStatus analytics = ConsentStatus.Granted)
    {
        var consent = new ScriptedConsent();
        consent.SetConsentStatus(ConsentType.AdvertisingIdentifier, advertisingIdentifier);
        consent.SetConsentStatus(ConsentType.Analytics, analytics);
        return consent;
    }

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    /// <summary>
    /// A type that was never set reads as the enum's zero value instead of throwing.
    /// </summary>
    public ConsentStatus GetConsentStatus(ConsentType consentType) => _statuses.GetValueOrDefault(consentType);

    public void SetConsentStatus(ConsentType consentTypes, ConsentStatus consentStatus) => _statuses[consentTypes] = consentStatus;

    public void Answer(ConsentType type, ConsentStatus status)
    {
        // Stored before the event is raised, so a handler that calls GetConsentStatus already sees
        // the new status.
        _statuses[type] = status;
        ConsentStatusChanged?.Invoke(type, status);
    }

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes) => throw new NotSupportedException();

    public Task<ConsentViewResult> OpenConsentManagementAsync() => throw new NotSupportedException();
}
