using Foilbound.Engine.Bridge;
using Halvimor.Threading;

namespace Foilbound.Sdk.Bridges;

/// <summary>The Java listener of the publisher's remote-configuration class; hands each callback to the main thread and the bridge that made it.</summary>
internal sealed class FirebaseRemoteConfigListener(AndroidFirebaseRemoteConfigService service)
    : JavaProxy(AndroidFirebaseRemoteConfigService.ListenerInterface)
{
    /// <summary>Called by the library when it has started.</summary>
    public void OnInitializeSucceeded() => ThreadUtility.ExecuteOnMainThread(service.OnInitializeSucceeded);

    /// <summary>Called by the library when a fetch succeeded.</summary>
    public void OnFetchSucceeded() => ThreadUtility.ExecuteOnMainThread(service.OnFetchSucceeded);

    /// <summary>Called by the library when a fetch failed.</summary>
    public void OnFetchFailed() => ThreadUtility.ExecuteOnMainThread(service.OnFetchFailed);
}
