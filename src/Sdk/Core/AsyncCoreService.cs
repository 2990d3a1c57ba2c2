using Halvimor.Logging;

namespace Halvimor;

/// <summary>The base of an asynchronous core service: it reports the end of its start and stop through callbacks and events.</summary>
public abstract class AsyncCoreService : IAsyncCoreService
{
    /// <inheritdoc />
    public event Action? WillInitialize;

    /// <inheritdoc />
    public event Action? InitializationSucceeded;

    /// <inheritdoc />
    public event Action? InitializationFailed;

    /// <inheritdoc />
    public event Action? WillDeinitialize;

    /// <inheritdoc />
    public event Action? Deinitialized;

    /// <summary>Gets whether the service has started and not stopped since.</summary>
    public virtual bool IsInitialized { get; protected set; }

    void ICoreServiceBase.Initialize()
    {
        if (IsInitialized)
        {
            Log.WarningFormat("Cannot initialize service of type '{0}'. It's already initialized.", GetType().FullName);
            return;
        }

        WillInitialize?.Invoke();
        Initialize(OnInitializationFinished);
    }

    void ICoreServiceBase.Deinitialize()
    {
        if (IsInitialized)
        {
            WillDeinitialize?.Invoke();
            Deinitialize(OnDeinitialized);
            return;
        }

        // A caller waiting for the stop is never left waiting, even when there was nothing to stop.
        Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);
        IsInitialized = false;
        Deinitialized?.Invoke();
    }

    /// <summary>Starts the service's own work and reports the result through the callback.</summary>
    protected abstract void Initialize(Action<bool> callback);

    /// <summary>Stops the service's own work and reports the end through the callback.</summary>
    protected abstract void Deinitialize(Action callback);

    /// <summary>Records the result of the start and announces it.</summary>
    protected void OnInitializationFinished(bool result)
    {
        IsInitialized = result;
        if (result)
        {
            InitializationSucceeded?.Invoke();
        }
        else
        {
            InitializationFailed?.Invoke();
        }
    }

    /// <summary>Records the end of the stop and announces it.</summary>
    protected void OnDeinitialized()
    {
        IsInitialized = false;
        Deinitialized?.Invoke();
    }
}
