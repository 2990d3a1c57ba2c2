namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK facade's version.</summary>
public static class KXSDKVersion
{
    /// <summary>The facade's version text, also sent as the crash-report key "KXSDK Version".</summary>
    public const string Version = "1.39.0";
}
