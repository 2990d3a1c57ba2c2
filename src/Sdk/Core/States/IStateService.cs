namespace Halvimor.States;

/// <summary>The application's state machine; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/stateServiceType", "Halvimor.States.StateService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IStateService : ICoreService
{
    /// <summary>Raised before the active state changes, with the state that is active and the one that will be.</summary>
    event StateSwitchAction ActiveStateWillChange;

    /// <summary>Raised once a change of the active state is complete and the new state has loaded.</summary>
    event StateSwitchAction ActiveStateChanged;

    /// <summary>Raised when the start-up of the state machine succeeded.</summary>
    event Action StartUpSucceeded;

    /// <summary>Raised when the start-up of the state machine failed.</summary>
    event Action StartUpFailed;

    /// <summary>Raised when the start-up of the state machine ended, after its success or failure.</summary>
    event Action StartUpFinished;

    /// <summary>Gets the active state, or null.</summary>
    IState? ActiveState { get; }

    /// <summary>Gets whether the state machine is still starting.</summary>
    bool IsStartingUp { get; }

    /// <summary>Gets whether the state machine is shutting down.</summary>
    bool IsShuttingDown { get; }

    /// <summary>Gets whether a change of the active state is under way.</summary>
    bool IsTransitioning { get; }

    /// <summary>Starts the state machine once the core has started.</summary>
    void StartUp();

    /// <summary>Shuts the state machine down before the core stops, then calls back.</summary>
    void ShutDown(Action? callback);

    /// <summary>Gets the state configured under a key, or null.</summary>
    IState? GetState(string key);

    /// <summary>Makes a state active, with or without its transition.</summary>
    void EnterState(IState state, bool withTransition);

    /// <summary>Leaves an active state, with or without its transition.</summary>
    void ExitState(IState state, bool withTransition);
}
