using Foilbound.Engine;
using Halvimor.Threading;

namespace Halvimor.Hosting;

/// <summary>The component of the persistent "ComponentHost" object: raises the host service's events and pumps the main-thread queue once per frame.</summary>
public sealed class HostComponent : Component
{
    /// <summary>Raised once per frame, before the main-thread queue runs.</summary>
    public event Action? UpdateEvent;

    /// <summary>Raised once per frame in the late update.</summary>
    public event Action? LateUpdateEvent;

    /// <summary>Raised when the application pauses (true) or resumes (false).</summary>
    public event Action<bool>? ApplicationPauseEvent;

    /// <summary>Raised when the application gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? ApplicationFocusEvent;

    /// <summary>Raised when the application is about to quit.</summary>
    public event Action? ApplicationQuitEvent;

    /// <summary>Raised when the component is disabled, which includes its destruction.</summary>
    public event Action? DisableEvent;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The frame subscribers run first, so callbacks queued for the main thread see this frame's updates;
        // a failing subscriber must not hold the queue back.
        try
        {
            UpdateEvent?.Invoke();
        }
        finally
        {
            ThreadUtility.InvokeAwaitingCallbacks();
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => LateUpdateEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused) => ApplicationPauseEvent?.Invoke(paused);

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused) => ApplicationFocusEvent?.Invoke(focused);

    /// <inheritdoc />
    protected override void OnApplicationQuit() => ApplicationQuitEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnDisable() => DisableEvent?.Invoke();
}
