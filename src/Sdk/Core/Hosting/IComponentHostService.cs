using System.Collections;
using Foilbound.Engine.Routines;

namespace Halvimor.Hosting;

/// <summary>Lends the frame, pause, focus, quit and disable notifications, routines and delayed calls of one persistent scene object to SDK code.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/componentHostServiceType", "Halvimor.Hosting.ComponentHostService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IComponentHostService : ICoreService
{
    /// <summary>Raised once per frame, before the main-thread queue runs.</summary>
    event Action? FrameUpdate;

    /// <summary>Raised once per frame after every frame update of the scene.</summary>
    event Action? LateFrameUpdate;

    /// <summary>Raised with true when the application pauses and false when it resumes.</summary>
    event Action<bool>? ApplicationPause;

    /// <summary>Raised with true when the application gains the focus and false when it loses it.</summary>
    event Action<bool>? ApplicationFocus;

    /// <summary>Raised when the application is about to quit.</summary>
    event Action? ApplicationQuit;

    /// <summary>Raised when the host component is disabled, which includes its destruction.</summary>
    event Action? Disable;

    /// <summary>Calls back once the given real (unscaled) seconds have passed.</summary>
    void InvokeAfterRealtime(Action? callback, float time);

    /// <summary>Calls back once the given game (scaled) seconds have passed.</summary>
    void InvokeAfter(Action? callback, float time);

    /// <summary>Cancels the newest pending delayed call of the callback.</summary>
    void CancelInvokeAfter(Action? callback);

    /// <summary>Starts a routine on the host; null when the service has not started.</summary>
    Routine? StartRoutine(IEnumerator routine);

    /// <summary>Starts a routine on the host and calls back with it once it has ended; null when the service has not started.</summary>
    Routine? StartRoutine(IEnumerator routine, Action<IEnumerator> completion);

    /// <summary>Stops a routine started on the host, without calling its completion.</summary>
    void StopRoutine(IEnumerator routine);
}
