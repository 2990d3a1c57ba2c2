using Foilbound.Sdk.Facade;
using Halvimor;
using Halvimor.Consent;

namespace Foilbound.Game.Tests;

/// <summary>A consent service on which the player has granted every kind, as after the first launch's popup.</summary>
/// <remarks>The game's tests run without the SDK core; without a consent service the facade starts neither attribution nor ads.</remarks>
internal sealed class AnsweredConsent : IConsentService
{
    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    public bool IsInitialized => true;

    /// <summary>Gives the facade a consent service with every kind granted.</summary>
    public static AnsweredConsent Install()
    {
        var consent = new AnsweredConsent();
        KXSDK.ConsentService = consent;
        return consent;
    }

    public ConsentStatus GetConsentStatus(ConsentType consentType) => ConsentStatus.Granted;

    public void SetConsentStatus(ConsentType consentTypes, ConsentStatus consentStatus) => ConsentStatusChanged?.Invoke(consentTypes, consentStatus);

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes) =>
        Task.FromResult(new ConsentViewResult([new ConsentState(consentTypes, ConsentStatus.Granted)]));

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult("not asked in the game's tests"));

    void ICoreServiceBase.Initialize()
    {
    }

    void ICoreServiceBase.Deinitialize()
    {
    }
}
