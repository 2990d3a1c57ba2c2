namespace Foilbound.Platform.Firebase;

/// <summary>How the desktop remote configuration answers, for tests and for seeing the game without remote values.</summary>
public enum RemoteConfigFetchMode
{
    /// <summary>Starts and fetches after short delays, with the values of the files.</summary>
    Normal,

    /// <summary>Starts and fetches only after <see cref="DesktopNativeFirebaseRemoteConfig.LateDelaySeconds"/>, later than the launch waits.</summary>
    Late,

    /// <summary>Starts, but every fetch fails.</summary>
    Failing,

    /// <summary>Starts, and every fetch succeeds with no values.</summary>
    Empty,
}
