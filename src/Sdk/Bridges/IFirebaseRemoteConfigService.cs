using Halvimor;

namespace Foilbound.Sdk.Bridges;

/// <summary>The remote-configuration bridge to the publisher's Android library.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IFirebaseRemoteConfigService : ICoreService
{
    /// <summary>Raised once per run, on the main thread, when the remote-configuration library has started.</summary>
    event Action? FirebaseRemoteConfigInitializedSuccessful;

    /// <summary>Raised on the main thread with the values after each successful fetch.</summary>
    event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    /// <summary>Raised on the main thread after each failed fetch.</summary>
    event Action? RemoteConfigLoadingFailed;

    /// <summary>True once the remote-configuration library has started.</summary>
    bool IsRemoteConfigInitialized { get; }

    /// <summary>True once a fetch has brought at least one value.</summary>
    bool IsRemoteConfigLoaded { get; }

    /// <summary>The fetched remote values by key; all values are text.</summary>
    IReadOnlyDictionary<string, string> RemoteConfig { get; }

    /// <summary>Asks the library for the remote values.</summary>
    void FetchRemoteConfig();
}
