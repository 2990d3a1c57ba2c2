namespace Halvimor.States;

/// <summary>The application's state machine; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/stateServiceType", "Halvimor.States.StateService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IStateService : ICoreService
{
    /// <summary>Starts the state machine once the core has started.</summary>
    void StartUp();

    /// <summary>Shuts the state machine down before the core stops, then calls back.</summary>
    void ShutDown(Action? callback);
}
