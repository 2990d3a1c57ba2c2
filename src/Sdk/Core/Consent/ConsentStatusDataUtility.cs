using Foilbound.Engine.Storage;
using Halvimor.Data;

namespace Halvimor.Consent;

/// <summary>Builds the store key of a kind of consent.</summary>
public static class ConsentStatusDataUtility
{
    /// <summary>The start of every consent status key; the kind's declared name follows.</summary>
    public const string KeyPrefix = "consent_status_";

    /// <summary>The store key of a single kind, such as "consent_status_Analytics".</summary>
    public static string GetKey(ConsentType consentType) => GetPreferenceKey(consentType).Key;

    /// <summary>The preferences key of a single kind.</summary>
    public static PreferenceKey<int> GetPreferenceKey(ConsentType consentType) => SdkPreferenceKeys.ConsentStatus(consentType.ToString());
}
