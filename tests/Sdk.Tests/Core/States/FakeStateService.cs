/*
 * Stands in for the state service with a fixed set of keyed states that change at once, with no
 * transition run. Code under test calls EnterState or ExitState, which note the request in Calls
 * and then switch; a test calls Activate or FinishStartUp to play changes from elsewhere. Starting
 * up does nothing by itself, so the flags and start-up events move when the test says so.
 */
using Halvimor.States;

namespace Foilbound.Sdk.Tests.Core.States;

/// <summary>A state machine whose start-up and transitions a test drives; it records what it was asked.</summary>
internal sealed class FakeStateService : IStateService
{
    private readonly Dictionary<string, FakeState> _states = new();

    public FakeStateService(params string[] keys)
    {
        foreach (var key in keys)
        {
            _states[key] = new FakeState(key);
        }
    }

    /// <summary>
    /// The empty handlers keep the events from being null, so they are raised without a check.
    /// </summary>
    public event StateSwitchAction ActiveStateWillChange = static (_, _) => { };

    public event StateSwitchAction ActiveStateChanged = static (_, _) => { };

    public event Action StartUpSucceeded = static () => { };

    public event Action StartUpFailed = static () => { };

    public event Action StartUpFinished = static () => { };

    public List<string> Calls { get; } = [];

    public IState? ActiveState { get; private set; }

    public bool IsStartingUp { get; set; }

    public bool IsShuttingDown { get; set; }

    public bool IsTransitioning { get; set; }

    public bool IsInitialized => true;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public void StartUp()
    {
    }

    public void ShutDown(Action? callback) => callback?.Invoke();

    public IState? GetState(string key) => _states.GetValueOrDefault(key);

    /// <summary>
    /// The switch goes by key, and the transition flag alters just the recorded text.
    /// </summary>
    public void EnterState(IState state, bool withTransition)
    {
        Calls.Add($"enter {state.Key}{(withTransition ? " with transition" : "")}");
        Activate(state.Key);
    }

    /// <summary>
    /// Clears ActiveState whichever state is passed in, and raises the changed event without the
    /// will-change event. The state must come from this service, or the cast throws.
    /// </summary>
    public void ExitState(IState state, bool withTransition)
    {
        Calls.Add($"exit {state.Key}{(withTransition ? " with transition" : "")}");
        var previous = ActiveState;
        ((FakeState)state).IsActive = false;
        ActiveState = null;
        ActiveStateChanged(previous, null);
    }

    /// <summary>Makes a state the only active one, as a switch by anyone would, and tells of it.</summary>
    public void Activate(string key)
    {
        var previous = ActiveState;
        // An unknown key throws here, before any event is raised or flag altered; GetState returns
        // null for one instead.
        var next = _states[key];
        // Handlers of this event still see the old ActiveState and flags.
        ActiveStateWillChange(previous, next);
        foreach (var state in _states.Values)
        {
            state.IsActive = state == next;
        }

        ActiveState = next;
        // Cleared before the changed event, so its handlers find the transition over.
        IsTransitioning = false;
        ActiveStateChanged(previous, next);
    }

    public void FinishStartUp(bool succeeded)
    {
        IsStartingUp = false;
        if (succeeded)
        {
            StartUpSucceeded();
        }
        else
        {
            StartUpFailed();
        }

        StartUpFinished();
    }

    private sealed class FakeState(string key) : IState
    {
        public string Key { get; } = key;

        public bool IsActive { get; set; }
    }
}
