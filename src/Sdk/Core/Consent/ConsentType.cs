namespace Halvimor.Consent;

/// <summary>The kinds of consent the player can give; single kinds combine into masks.</summary>
[Flags]
public enum ConsentType
{
    /// <summary>No kind.</summary>
    None = 0,

    /// <summary>The privacy policy and the terms of service.</summary>
    PrivacyPolicy = 1,

    /// <summary>Collecting analytics.</summary>
    Analytics = 2,

    /// <summary>Profiling for personalised content.</summary>
    Profiling = 4,

    /// <summary>Using the device's advertising identifier.</summary>
    AdvertisingIdentifier = 8,

    /// <summary>The player is over 16 years old.</summary>
    Over16YearsOld = 16,

    /// <summary>Every kind.</summary>
    All = 31,
}
