namespace Halvimor.Services;

/// <summary>The lifecycle every SDK service shares: started once, stopped once.</summary>
public interface ICoreServiceBase
{
    /// <summary>Gets whether the service has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>Stops the service.</summary>
    void Deinitialize();
}
