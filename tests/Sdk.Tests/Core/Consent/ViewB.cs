using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Core.Consent;

/// <summary>Asks for the advertising identifier and answers the states unchanged.</summary>
internal sealed class ViewB : IConsentView
{
    public ConsentType SupportedConsentTypes => ConsentType.AdvertisingIdentifier;

    public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states)
    {
        RecordingViews.Shown.Add((nameof(ViewB), states.ToArray()));
        return Task.FromResult(new ConsentViewResult(states));
    }
}
