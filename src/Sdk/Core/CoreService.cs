using Halvimor.Logging;

namespace Halvimor;

/// <summary>The base of a synchronous core service: it counts as started as soon as its start returns.</summary>
public abstract class CoreService : ICoreService
{
    /// <summary>Gets whether the service has started and not stopped since.</summary>
    public virtual bool IsInitialized { get; protected set; }

    void ICoreServiceBase.Initialize()
    {
        if (IsInitialized)
        {
            Log.WarningFormat("Cannot initialize service of type '{0}'. It's already initialized.", GetType().FullName);
            return;
        }

        Initialize();
        IsInitialized = true;
    }

    void ICoreServiceBase.Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);
            return;
        }

        Deinitialize();
        IsInitialized = false;
    }

    /// <summary>Starts the service's own work.</summary>
    protected abstract void Initialize();

    /// <summary>Stops the service's own work.</summary>
    protected abstract void Deinitialize();
}
