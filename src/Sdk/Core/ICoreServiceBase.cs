namespace Halvimor;

/// <summary>The lifecycle every core service offers to the start-up: whether it runs, and starting and stopping it.</summary>
public interface ICoreServiceBase
{
    /// <summary>Gets whether the service has started and not stopped since.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>Stops the service.</summary>
    void Deinitialize();
}
