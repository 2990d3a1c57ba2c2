/*
 * Records a copy of the states before it returns the scripted AnswerA, so a showing is on record
 * even when the answer is an error.
 */
using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Core.Consent;

/// <summary>Asks for the privacy policy and analytics.</summary>
internal sealed class ViewA : IConsentView
{
    public ConsentType SupportedConsentTypes => ConsentType.PrivacyPolicy | ConsentType.Analytics;

    public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states)
    {
        RecordingViews.Shown.Add((nameof(ViewA), states.ToArray()));
        return Task.FromResult(RecordingViews.AnswerA(states));
    }
}
