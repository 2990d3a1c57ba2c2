namespace Halvimor;

/// <summary>A core service whose start and stop complete later, announced through its events.</summary>
public interface IAsyncCoreService : ICoreService
{
    /// <summary>Raised when the service is about to start.</summary>
    event Action? WillInitialize;

    /// <summary>Raised when the service has started.</summary>
    event Action? InitializationSucceeded;

    /// <summary>Raised when the service failed to start.</summary>
    event Action? InitializationFailed;

    /// <summary>Raised when the service is about to stop.</summary>
    event Action? WillDeinitialize;

    /// <summary>Raised when the service has stopped.</summary>
    event Action? Deinitialized;
}
