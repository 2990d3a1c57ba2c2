namespace Halvimor.Consent;

/// <summary>One configured consent view: the kinds it asks for, its type name and whether it asks at start-up.</summary>
[Serializable]
public class ConsentTypeViewConfiguration
{
    /// <summary>The kinds the view asks for.</summary>
    public ConsentType consentType;

    /// <summary>The full type name of the view.</summary>
    public string consentViewTypeName = string.Empty;

    /// <summary>Whether the service asks for these kinds by itself at start-up while they are unanswered.</summary>
    public bool askForConsentAutomatically;
}
