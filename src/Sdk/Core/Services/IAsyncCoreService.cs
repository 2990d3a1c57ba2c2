namespace Halvimor.Services;

/// <summary>A service whose start and stop complete later and are announced through events.</summary>
public interface IAsyncCoreService : ICoreService
{
    /// <summary>Raised before the service starts.</summary>
    event Action? WillInitialize;

    /// <summary>Raised when the service has started.</summary>
    event Action? InitializationSucceeded;

    /// <summary>Raised when the service failed to start.</summary>
    event Action? InitializationFailed;

    /// <summary>Raised before the service stops.</summary>
    event Action? WillDeinitialize;

    /// <summary>Raised when the service has stopped.</summary>
    event Action? Deinitialized;
}
