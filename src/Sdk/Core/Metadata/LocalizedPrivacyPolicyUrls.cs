namespace Halvimor.Metadata;

/// <summary>The privacy-policy and terms-of-service addresses for one device language.</summary>
[Serializable]
public class LocalizedPrivacyPolicyUrls
{
    /// <summary>The two-letter code of the language these addresses are for.</summary>
    public string isoLanguageCode = string.Empty;

    /// <summary>The privacy-policy address in that language.</summary>
    public string privacyPolicyUrl = string.Empty;

    /// <summary>The terms-of-service address in that language.</summary>
    public string termsOfServiceUrl = string.Empty;
}
