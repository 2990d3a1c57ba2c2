namespace Halvimor.Input;

/// <summary>The input service: makes sure a persistent UI input dispatcher exists.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/inputServiceType", "Halvimor.Input.InputService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IInputService : ICoreService
{
    /// <summary>Gets the UI input dispatcher the service created, or null when the configuration said not to create one.</summary>
    UiInputDispatcher? InputDispatcher { get; }
}
