using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Firebase;

/// <summary>The publisher's Java class "com.varnoth.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig", reached through its singleton.</summary>
/// <remarks>
/// An implementation answers <see cref="Initialize"/> with "OnInitializeSucceeded" and each <see cref="Fetch"/> with
/// "OnFetchSucceeded" or "OnFetchFailed" on the listener installed last, later and possibly on a thread of its own.
/// </remarks>
public interface INativeFirebaseRemoteConfig
{
    /// <summary>Installs the listener, an implementation of "com.varnoth.sdk.firebaseremoteconfig.EngineProxyListener".</summary>
    void SetEngineProxyListener(JavaProxy? listener);

    /// <summary>Starts the library with the shortest time between two fetches, in seconds.</summary>
    void Initialize(long minimumFetchIntervalSeconds);

    /// <summary>Starts fetching the remote values.</summary>
    void Fetch();

    /// <summary>The key-value pairs of the last successful fetch.</summary>
    IReadOnlyList<KeyValuePair<string, string>> GetRemoteConfigs();
}
