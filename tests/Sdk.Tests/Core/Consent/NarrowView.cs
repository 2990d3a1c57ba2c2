using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Core.Consent;

/// <summary>Claims only analytics, so configuring it for more is an error.</summary>
internal sealed class NarrowView : IConsentView
{
    public ConsentType SupportedConsentTypes => ConsentType.Analytics;

    public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states) => Task.FromResult(new ConsentViewResult(states));
}
