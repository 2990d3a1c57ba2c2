namespace Foilbound.Platform;

/// <summary>Names the desktop stand-ins for the phone services the game was designed for.</summary>
public static class PlatformInfo
{
    /// <summary>The platform the app presents itself as.</summary>
    public const string PresentedPlatform = "Android";
}
