using Halvimor.Logging;

namespace Halvimor.Services;

/// <summary>The base of a service whose start and stop report back through a callback, announced by its events.</summary>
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

    /// <summary>Gets or sets whether the service has started.</summary>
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
        if (!IsInitialized)
        {
            // A caller waiting for the stop is never left waiting.
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);
            IsInitialized = false;
            Deinitialized?.Invoke();
            return;
        }

        WillDeinitialize?.Invoke();
        Deinitialize(OnDeinitialized);
    }

    /// <summary>Starts the service and reports the result through <paramref name="callback"/>.</summary>
    public abstract void Initialize(Action<bool> callback);

    /// <summary>Stops the service and reports through <paramref name="callback"/> when done.</summary>
    public abstract void Deinitialize(Action callback);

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

    /// <summary>Records the stop and announces it.</summary>
    protected void OnDeinitialized()
    {
        IsInitialized = false;
        Deinitialized?.Invoke();
    }
}
