namespace Foilbound.Sdk.Bridges;

/// <summary>The remote-configuration bridge to the publisher's Android library.</summary>
public interface IFirebaseRemoteConfigService
{
    /// <summary>Raised once per run when the remote-configuration service has initialised.</summary>
    event Action? FirebaseRemoteConfigInitializedSuccessful;

    /// <summary>True once the remote-configuration service has initialised.</summary>
    bool IsRemoteConfigInitialized { get; }

    /// <summary>The fetched remote values by key; all values are text.</summary>
    IReadOnlyDictionary<string, string> RemoteConfig { get; }
}
