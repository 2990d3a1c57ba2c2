/*
 * Keeps one scene object alive and runs SDK routines and delayed calls on its component, which
 * also holds the handlers of the forwarded events. Initialize creates that object and Deinitialize
 * destroys it; outside that span the events throw, while the routine methods return null or do
 * nothing. A delayed call is a WaitFor iterator, recorded under its callback and started through
 * the completion overload, whose wrapper runs the callback at the end. The iterator object itself
 * is the key by which a routine is stopped.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Logging;
using Halvimor.Reflection;
using Halvimor.Threading;

namespace Halvimor.Hosting;

/// <summary>The default component host: one persistent "ComponentHost" object whose component lends its events, routines and delayed calls to SDK code.</summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService))]
[FormerlyKnownAs("Halvimor.ComponentHostModule")]
public sealed class ComponentHostService : CoreService, IComponentHostService
{
    /// <summary>The name of the host object.</summary>
    public const string HostObjectName = "ComponentHost";

    /// <summary>
    /// Compared by reference, so StopRoutine needs the very iterator object that was started, not
    /// another one from the same method.
    /// </summary>
    private readonly Dictionary<IEnumerator, Routine> _routineWrappers = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Delegates are equal when target and method are, so scheduling one method twice fills one
    /// list, oldest wait first.
    /// </summary>
    private readonly Dictionary<Action, List<IEnumerator>> _delayedCalls = [];
    /// <summary>
    /// Routines started without a completion give no sign of their end, so the weak keys let an
    /// entry go once its iterator is collected.
    /// </summary>
    private readonly ConditionalWeakTable<IEnumerator, Routine> _startedRoutines = new();
    private HostComponent? _host;

    /// <summary>Creates the service and runs the callbacks queued for the main thread so far.</summary>
    public ComponentHostService()
    {
        ThreadUtility.InvokeAwaitingCallbacks();
    }

    /// <inheritdoc />
    public event Action? FrameUpdate
    {
        add => Host.UpdateEvent += value;
        remove => Host.UpdateEvent -= value;
    }

    /// <inheritdoc />
    public event Action? LateFrameUpdate
    {
        add => Host.LateUpdateEvent += value;
        remove => Host.LateUpdateEvent -= value;
    }

    /// <inheritdoc />
    public event Action<bool>? ApplicationPause
    {
        add => Host.ApplicationPauseEvent += value;
        remove => Host.ApplicationPauseEvent -= value;
    }

    /// <inheritdoc />
    public event Action<bool>? ApplicationFocus
    {
        add => Host.ApplicationFocusEvent += value;
        remove => Host.ApplicationFocusEvent -= value;
    }

    /// <inheritdoc />
    public event Action? ApplicationQuit
    {
        add => Host.ApplicationQuitEvent += value;
        remove => Host.ApplicationQuitEvent -= value;
    }

    /// <inheritdoc />
    public event Action? Disable
    {
        add => Host.DisableEvent += value;
        remove => Host.DisableEvent -= value;
    }

    /// <summary>Gets the host component, or null before the service has started.</summary>
    public HostComponent? HostComponent => HostExists ? _host : null;

    /// <summary>
    /// The handlers live on the component, so they are lost with it, and a later Initialize begins
    /// with none.
    /// </summary>
    private HostComponent Host => HostExists
        ? _host!
        : throw new InvalidOperationException($"The component host service has not started: there is no '{HostObjectName}' object.");

    /// <summary>
    /// The engine object can be destroyed while this reference is still set, so a null check alone
    /// is not enough.
    /// </summary>
    private bool HostExists => _host is { IsDestroyed: false };

    /// <inheritdoc />
    public void InvokeAfterRealtime(Action? callback, float time) => InvokeAfter(callback, time, realtime: true);

    /// <inheritdoc />
    public void InvokeAfter(Action? callback, float time) => InvokeAfter(callback, time, realtime: false);

    /// <inheritdoc />
    public void CancelInvokeAfter(Action? callback)
    {
        if (callback is not null && _delayedCalls.TryGetValue(callback, out var waits) && waits.Count > 0)
        {
            // With waits of 5 and then 2 seconds pending for one callback, this cancels the
            // 2-second one and leaves the other. Forget must follow, because a stopped wait never
            // reaches the completion that would remove it.
            var newest = waits[^1];
            StopRoutine(newest);
            Forget(callback, newest);
            return;
        }

        Log.Warning("Could not find delegate. Impossible to cancel invokation.");
    }

    /// <inheritdoc />
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!HostExists)
        {
            return null;
        }

        try
        {
            var handle = _host!.StartRoutine(routine);
            // Starting the same iterator again replaces its handle, so StopRoutine reaches only
            // the latest start.
            _startedRoutines.AddOrUpdate(routine, handle);
            return handle;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public Routine? StartRoutine(IEnumerator routine, Action<IEnumerator> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!HostExists)
        {
            return null;
        }

        var wrapper = _host!.StartRoutine(RunToCompletion(routine, completion));
        // If the wrapper has already ended inside the start call, its own Remove has run too, and
        // adding it now would leave an entry for a finished routine.
        if (wrapper.IsRunning)
        {
            _routineWrappers[routine] = wrapper;
        }

        return wrapper;
    }

    /// <inheritdoc />
    public void StopRoutine(IEnumerator routine)
    {
        if (!HostExists)
        {
            return;
        }

        // Either overload may have started the iterator, so both tables are searched.
        if (_routineWrappers.Remove(routine, out var wrapper))
        {
            _host!.StopRoutine(wrapper);
        }

        if (_startedRoutines.TryGetValue(routine, out var handle))
        {
            _host!.StopRoutine(handle);
            _startedRoutines.Remove(routine);
        }
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
        var hostObject = SceneObject.Create(HostObjectName);
        hostObject.MakePersistent();
        _host = hostObject.AddComponent<HostComponent>();
    }

    /// <inheritdoc />
    protected override void Deinitialize()
    {
        if (!HostExists)
        {
            return;
        }

        _host!.StopAllRoutines();
        // Stopped wrappers do not reach the Remove at their end, so their entries are dropped
        // here.
        _routineWrappers.Clear();
        _host.Owner.Destroy();
        _host = null;
    }

    private void InvokeAfter(Action? callback, float time, bool realtime)
    {
        if (callback is null)
        {
            return;
        }

        var wait = WaitFor(time, realtime);
        if (!_delayedCalls.TryGetValue(callback, out var waits))
        {
            waits = [];
            _delayedCalls[callback] = waits;
        }

        // Recorded before the start, so that both the completion and a failed start find the wait
        // to forget.
        waits.Add(wait);
        var started = StartRoutine(wait, _ =>
        {
            // Forgotten before the call, so a callback that schedules or cancels itself again
            // meets only waits that are still pending.
            Forget(callback, wait);
            callback();
        });
        // Without a host the call is dropped and the callback never runs; only the record is
        // undone.
        if (started is null)
        {
            Forget(callback, wait);
        }
    }

    private void Forget(Action callback, IEnumerator wait)
    {
        if (!_delayedCalls.TryGetValue(callback, out var waits))
        {
            return;
        }

        waits.Remove(wait);
        // An empty list is removed with its key, so the table does not keep the callback's target
        // alive.
        if (waits.Count == 0)
        {
            _delayedCalls.Remove(callback);
        }
    }

    /// <summary>Waits until the summed frame durations reach the time; a time of zero or less waits one frame.</summary>
    private IEnumerator WaitFor(float time, bool realtime)
    {
        if (time <= 0f)
        {
            yield return null;
            yield break;
        }

        // Progress is the fraction of the time passed. For 0.05 seconds and frames of 0.02 it goes
        // 0.4, 0.8, 1.2, and the wait ends on the resume after the third yield. A frame with a
        // delta of zero adds nothing.
        var progress = 0f;
        do
        {
            var clock = _host!.Host.Time;
            progress += (realtime ? clock.UnscaledDeltaTime : clock.DeltaTime) / time;
            yield return null;
        }
        while (progress < 1f);
    }

    /// <summary>
    /// A wrapper stopped at its yield never runs the lines below it, which is why a stopped routine
    /// gets no completion.
    /// </summary>
    private IEnumerator RunToCompletion(IEnumerator routine, Action<IEnumerator> completion)
    {
        // Run as a nested step of the wrapper, so the completion follows in the very frame the routine ends.
        yield return routine;
        completion(routine);
        _routineWrappers.Remove(routine);
    }
}
