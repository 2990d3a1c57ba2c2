namespace Halvimor;

/// <summary>The counted busy mode: an activity window and an activity state while at least one activity runs.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/activityModuleType", "Halvimor.ActivityService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IActivityService : ICoreService
{
    /// <summary>Gets whether at least one activity is entered.</summary>
    bool IsEntered { get; }

    /// <summary>Enters an activity, with or without a state transition, and reports when it is in place.</summary>
    void Enter(bool withTransition, Action<bool>? callback);

    /// <summary>Enters an activity, with or without a state transition.</summary>
    void Enter(bool withTransition);

    /// <summary>Enters an activity and reports when it is in place.</summary>
    void Enter(Action<bool>? callback);

    /// <summary>Enters an activity.</summary>
    void Enter();

    /// <summary>Exits an activity, with or without a state transition, and reports when the last one is gone.</summary>
    void Exit(bool withTransition, Action<bool>? callback);

    /// <summary>Exits an activity and reports when the last one is gone.</summary>
    void Exit(Action<bool>? callback);

    /// <summary>Exits an activity, with or without a state transition.</summary>
    void Exit(bool withTransition);

    /// <summary>Exits an activity.</summary>
    void Exit();
}
