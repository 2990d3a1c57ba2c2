/*
 * Enter raises a count, and the first entry runs EnterActivityState, which either parks the entry
 * behind an awaiting flag or asks the state machine for the state. OnActiveStateChanged then shows
 * the window, and FinishEntering answers the callers. The last Exit goes the other way: Leave
 * hides the window, then LeaveActivityState exits the state and answers. Parked entries and exits
 * go on only from the state machine's events, so Initialize has to subscribe before either can
 * wait.
 */
using Halvimor.Diagnostics;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Logging;
using Halvimor.States;
using Halvimor.UI;
using Semaphore = Halvimor.Utilities.Semaphore;

namespace Halvimor;

/// <summary>The default activity service: a counted busy mode whose first entry enters the activity state and shows the activity window, and whose last exit hides and leaves them.</summary>
/// <remarks>
/// Without a state machine the window is shown directly; without a window service the show and hide are reported as
/// successful. No state machine and no window service ship with this app, so there every entry and exit completes
/// at once.
/// </remarks>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IStateService), typeof(IUIService))]
public sealed class ActivityService : AsyncCoreService, IActivityService
{
    /// <summary>The key of the window shown while an activity runs.</summary>
    public const string ActivityWindowKey = "ActivityWindow";

    /// <summary>
    /// True when the services came through the constructor, so that Initialize keeps them, nulls
    /// included, instead of taking those of Core.
    /// </summary>
    private readonly bool _servicesGiven;
    private IStateService? _states;
    private IUIService? _ui;
    private ActivityConfig? _config;
    /// <summary>
    /// The state object found by the last entry, held until LeaveActivityState so that exit and
    /// resume act on that same object.
    /// </summary>
    private IState? _activityState;
    private Action<bool>? _enterCallback;
    private Action<bool>? _exitCallback;
    private bool _enterWithTransition;
    /// <summary>
    /// True from the first entry until FinishEntering; entries made meanwhile join the pending
    /// callbacks instead of being answered at once.
    /// </summary>
    private bool _isEntering;
    private bool _isAwaitingStateTransition;
    private bool _isAwaitingStateMachineStartup;
    /// <summary>
    /// Set when the last exit came during a transition; the next state change carries it out, or a
    /// new entry calls it off.
    /// </summary>
    private bool _isAwaitingStateTransitionDuringExit;
    private bool _lastExitStateWithTransition;
    private bool _wasActivityStateAborted;
    /// <summary>
    /// True only during the service's own ExitState call, so that a state change raised inside it
    /// is not taken for an abort.
    /// </summary>
    private bool _isLeaving;
    private Semaphore _entered = new();

    /// <summary>Creates the service over the state machine and window service the core installs.</summary>
    public ActivityService()
    {
    }

    /// <summary>Creates the service over a given state machine and window service, either possibly none.</summary>
    internal ActivityService(IStateService? states, IUIService? ui)
    {
        _states = states;
        _ui = ui;
        _servicesGiven = true;
    }

    /// <inheritdoc />
    public bool IsEntered => _entered.Value > 0;

    /// <summary>Gets the activity configuration, or null before the service has started.</summary>
    public ActivityConfig? Config => _config;

    /// <summary>Gets whether the latest entry asked for a state transition.</summary>
    public bool EnterWithTransition => _enterWithTransition;

    /// <summary>Gets whether the activity state was left by someone else while the activity ran.</summary>
    public bool WasActivityStateAborted => _wasActivityStateAborted;

    /// <inheritdoc />
    public void Enter(bool withTransition, Action<bool>? callback)
    {
        Log.Info("Activity Enter");
        _enterWithTransition = withTransition;
        _entered.Raise();
        // The raise above has already brought the count from 0 back to 1, so clearing the flag is
        // enough to keep the state and window.
        if (_isAwaitingStateTransitionDuringExit)
        {
            // The activity never left: the waiting exit is called off and this entry finds everything in place.
            _isAwaitingStateTransitionDuringExit = false;
            // The exit's callers hear false because the activity stays, and they hear it before
            // the new caller gets its true.
            CallExitCallbacks(false);
            callback?.Invoke(true);
            return;
        }

        // The count already includes this call, so 1 means the first entry. For Enter, Enter,
        // Exit, Exit it reads 1, 2, 1, 0, and only the first and last calls touch the state and
        // window.
        if (_entered.Value >= 2)
        {
            Log.InfoFormat("Activity was already entered. Raising entered state to '{0}'", _entered.Value);
            if (_isEntering)
            {
                _enterCallback += callback;
            }
            else
            {
                callback?.Invoke(true);
            }

            return;
        }

        _isEntering = true;
        _enterCallback += callback;
        if (_states is null)
        {
            ShowActivityWindow();
        }
        else
        {
            EnterActivityState();
        }
    }

    /// <inheritdoc />
    public void Enter(bool withTransition) => Enter(withTransition, null);

    /// <inheritdoc />
    public void Enter(Action<bool>? callback) => Enter(false, callback);

    /// <inheritdoc />
    public void Enter() => Enter(false, null);

    /// <inheritdoc />
    public void Exit(bool withTransition, Action<bool>? callback)
    {
        Log.Info("Activity Exit");
        // Stored before any check, so the callback of an exit that is not the last stays here and
        // is answered together with the last one.
        _exitCallback += callback;
        if (_entered.Value == 0)
        {
            // The callbacks are answered and emptied before the error is raised, so the caller
            // gets its false and nothing is left over for a later exit.
            CallExitCallbacks(false);
            Exceptions.Throw(new InvalidOperationException("Trying to exit Activity when it was not entered"));
            return;
        }

        _entered.Release();
        if (_entered.Value > 0)
        {
            Log.InfoFormat("Activity entered state released. Current entered state is '{0}'", _entered.Value);
            return;
        }

        // A parked entry has neither entered the state nor shown the window, so there is nothing
        // to undo: the entry is answered false and the exit true. Both flags are cleared first, or
        // a later event would resume the abandoned entry.
        if (_isAwaitingStateMachineStartup || _isAwaitingStateTransition)
        {
            Log.Info(_isAwaitingStateMachineStartup ? "Exit Activity during state during state machine startup wait" : "Exit Activity during state transition wait");
            _isAwaitingStateMachineStartup = false;
            _isAwaitingStateTransition = false;
            FinishEntering(false);
            CallExitCallbacks(true);
            return;
        }

        // The window and state are left alone while the state machine is moving;
        // OnActiveStateChanged calls Leave with the remembered transition choice.
        if (_states is { IsTransitioning: true })
        {
            _isAwaitingStateTransitionDuringExit = true;
            _lastExitStateWithTransition = withTransition;
            return;
        }

        Leave(withTransition);
    }

    /// <inheritdoc />
    public void Exit(Action<bool>? callback) => Exit(false, callback);

    /// <inheritdoc />
    public void Exit(bool withTransition) => Exit(withTransition, null);

    /// <inheritdoc />
    public void Exit() => Exit(false, null);

    /// <inheritdoc />
    protected override void Initialize(Action<bool> callback)
    {
        // A missing node, or no configuration at all, gives the default state key.
        _config = Core.Config?.GetDeserializedPropertyTree<ActivityConfig>(ActivityConfig.NodeKey) ?? new ActivityConfig();
        _entered = new Semaphore();
        if (!_servicesGiven)
        {
            _states = Core.States;
            _ui = Core.UI;
        }

        if (_states is { } states)
        {
            states.ActiveStateChanged += OnActiveStateChanged;
            states.StartUpSucceeded += OnStartUpSucceeded;
            states.StartUpFailed += OnStartUpFailed;
            states.StartUpFinished += OnStartUpFinished;
        }

        callback(true);
    }

    /// <inheritdoc />
    protected override void Deinitialize(Action callback)
    {
        if (_states is { } states)
        {
            states.ActiveStateChanged -= OnActiveStateChanged;
            states.StartUpSucceeded -= OnStartUpSucceeded;
            states.StartUpFailed -= OnStartUpFailed;
            states.StartUpFinished -= OnStartUpFinished;
        }

        callback();
    }

    private string ActivityStateKey => _config?.activityStateKey ?? ActivityConfig.DefaultActivityStateKey;

    private bool IsActivityState(IState? state) => state is not null && state.Key == ActivityStateKey;

    /// <summary>
    /// Runs for the first entry and again whenever a wait ends, so each check is made afresh: an
    /// entry that waited for startup may then still have to wait for a transition.
    /// </summary>
    private void EnterActivityState()
    {
        var states = _states!;
        if (states.IsShuttingDown)
        {
            Log.Error("Activity attempting to enter activity state while state machine is shutting down. This is a prohibited action.");
            FinishEntering(false);
            return;
        }

        if (states.IsStartingUp)
        {
            Log.Info("Activity awaiting for state machine startup.");
            _isAwaitingStateMachineStartup = true;
            return;
        }

        if (states.IsTransitioning)
        {
            Log.Info("Activity awaiting for end of state transition.");
            _isAwaitingStateTransition = true;
            return;
        }

        if (states.GetState(ActivityStateKey) is not { } state)
        {
            Log.Error("Activity State in activity config is not configured. Check ActivityConfig.");
            FinishEntering(false);
            return;
        }

        // Set before EnterState, because OnActiveStateChanged and LeaveActivityState depend on it
        // once the state is active.
        _activityState = state;
        Log.InfoFormat("Enter ActivityState '{0}'", state.Key);
        // A state that is already active would bring no change event to continue from, so the
        // window is shown directly.
        if (state.IsActive)
        {
            ShowActivityWindow();
            return;
        }

        // The entry continues in OnActiveStateChanged, which shows the window once this state has
        // become active.
        states.EnterState(state, _enterWithTransition);
    }

    private void ShowActivityWindow()
    {
        Log.Info("Activity show ActivityWindow");
        if (_ui is not { } ui)
        {
            Log.Warning("Activity cannot show ActivityWindow. Reporting successful show anyways.");
            FinishEntering(true);
            return;
        }

        ui.ShowWindow(ActivityWindowKey, shown =>
        {
            if (!shown)
            {
                Log.Error("Something is interfering with ActivityWindow while Activity is using it. This should never happen!");
            }

            // A window that failed to show still ends the entry, with false; the count stays
            // raised, so the caller still owes an Exit.
            FinishEntering(shown);
        });
    }

    private void Leave(bool withTransition)
    {
        Log.Info("Activity hide ActivityWindow");
        if (_ui is not { } ui)
        {
            Log.Warning("Activity cannot hide ActivityWindow. Reporting successful hide anyways.");
            LeaveActivityState(withTransition, true);
            return;
        }

        ui.HideWindow(ActivityWindowKey, hidden =>
        {
            if (!hidden)
            {
                Log.Error("Something is interfering with ActivityWindow while Activity is using it. This should never happen!");
            }

            LeaveActivityState(withTransition, hidden);
        });
    }

    /// <summary>
    /// The result passed on is that of hiding the window; the state is left whether or not the hide
    /// succeeded. Without a state machine, or when the state is no longer active, only the
    /// callbacks remain to be answered.
    /// </summary>
    private void LeaveActivityState(bool withTransition, bool result)
    {
        if (_states is { } states && _activityState is { IsActive: true } state)
        {
            _isLeaving = true;
            try
            {
                // The flag is reset in the finally block, so an exception from here cannot leave
                // later aborts ignored.
                states.ExitState(state, withTransition);
            }
            finally
            {
                _isLeaving = false;
            }
        }

        _activityState = null;
        Log.InfoFormat("Activity call exit callback with result '{0}'", result);
        CallExitCallbacks(result);
    }

    private void OnStartUpSucceeded() => ResumeAfterStartUp(true);

    private void OnStartUpFinished() => ResumeAfterStartUp(true);

    private void OnStartUpFailed() => ResumeAfterStartUp(false);

    /// <summary>
    /// Success and finish both lead here, as does failure; the first of them to arrive clears the
    /// flag, which turns the others into no-ops for that entry.
    /// </summary>
    private void ResumeAfterStartUp(bool started)
    {
        if (!_isAwaitingStateMachineStartup)
        {
            return;
        }

        // Cleared before resuming, since EnterActivityState may set it again when the state
        // machine still reports that it is starting up.
        _isAwaitingStateMachineStartup = false;
        if (started)
        {
            EnterActivityState();
        }
        else
        {
            FinishEntering(false);
        }
    }

    /// <summary>
    /// The order of the checks matters: a parked entry goes first, then a parked exit, and only
    /// with neither waiting is the change read as the activity state arriving or being left.
    /// </summary>
    private void OnActiveStateChanged(IState? previous, IState? current)
    {
        if (_isAwaitingStateTransition)
        {
            _isAwaitingStateTransition = false;
            EnterActivityState();
            return;
        }

        if (_isAwaitingStateTransitionDuringExit)
        {
            _isAwaitingStateTransitionDuringExit = false;
            Leave(_lastExitStateWithTransition);
            return;
        }

        if (IsActivityState(current))
        {
            if (!IsEntered)
            {
                Log.Warning("Activity State became active without use of Core.Activity service. This is not recommended.Use 'Core.Activity.Enter' instead of manipulating ActivityState yourself.");
                return;
            }

            Log.InfoFormat("ActivityState became active over '{0}'", previous?.Key);
            // When no entry is pending, the state has come back after an abort, and the window is
            // not shown again.
            if (_isEntering)
            {
                ShowActivityWindow();
            }

            return;
        }

        // Only a loss caused by someone else passes: the activity state was the previous one,
        // entries are still open, the service is not leaving by itself, and the held state is
        // inactive.
        if (!IsActivityState(previous) || !IsEntered || _isLeaving || _activityState is not { IsActive: false })
        {
            return;
        }

        // Someone else left the activity state while the activity runs: it comes back over the state just loaded.
        Log.Info("ActivityState exited. It will be resumed once next state is loaded.");
        _wasActivityStateAborted = true;
        _states!.EnterState(_activityState, false);
    }

    private void FinishEntering(bool result)
    {
        Log.InfoFormat("Activity finish entering with result '{0}'", result);
        _isEntering = false;
        // The field is emptied before the call, so a callback that enters again adds to a fresh
        // list and no caller is answered twice.
        var callbacks = _enterCallback;
        _enterCallback = null;
        callbacks?.Invoke(result);
    }

    private void CallExitCallbacks(bool result)
    {
        var callbacks = _exitCallback;
        _exitCallback = null;
        callbacks?.Invoke(result);
    }
}
