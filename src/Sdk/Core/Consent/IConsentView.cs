namespace Halvimor.Consent;

/// <summary>A screen or native popup that asks the player for consents; each ask uses a fresh instance.</summary>
public interface IConsentView
{
    /// <summary>The kinds this view can ask for.</summary>
    ConsentType SupportedConsentTypes { get; }

    /// <summary>Shows the view with the current states of the kinds it is asked for and completes with the new states or an error.</summary>
    Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states);
}
