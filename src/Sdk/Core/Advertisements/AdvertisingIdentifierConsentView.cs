using Halvimor.Consent;

namespace Halvimor.Advertisements;

/// <summary>The consent view of the advertising identifier, which the platform decides: it shows nothing and answers the states unchanged.</summary>
public sealed class AdvertisingIdentifierConsentView : IConsentView
{
    /// <inheritdoc />
    public ConsentType SupportedConsentTypes => ConsentType.AdvertisingIdentifier;

    /// <inheritdoc />
    public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states) => Task.FromResult(new ConsentViewResult(states));
}
