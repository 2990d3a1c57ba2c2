namespace Halvimor.Consent;

/// <summary>The answer the player gave for a kind of consent.</summary>
public enum ConsentStatus
{
    /// <summary>Not answered yet.</summary>
    Unknown = 0,

    /// <summary>Given.</summary>
    Granted = 1,

    /// <summary>Refused.</summary>
    Denied = 2,
}
