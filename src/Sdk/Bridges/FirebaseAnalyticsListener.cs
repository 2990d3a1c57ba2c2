using Foilbound.Engine.Bridge;
using Halvimor;
using Halvimor.Threading;

namespace Foilbound.Sdk.Bridges;

/// <summary>The Java listener of the publisher's analytics class; hands the app-instance id to the main thread.</summary>
internal sealed class FirebaseAnalyticsListener() : JavaProxy(AndroidFirebaseService.ListenerInterface)
{
    /// <summary>Called by the library, possibly on a thread of its own, with the app-instance id.</summary>
    public void AppInstanceIdReceived(string appInstanceId) =>
        ThreadUtility.ExecuteOnMainThread(() =>
        {
            if (Core.GetService<IFirebaseService>() is { } service) service.AppInstanceId = appInstanceId;
        });
}
