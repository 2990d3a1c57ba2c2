using Halvimor.Logging;

namespace Halvimor.Services;

/// <summary>The base of a service that starts and stops within the call; it counts as started as soon as <see cref="Initialize"/> returns.</summary>
public abstract class CoreService : ICoreService
{
    /// <summary>Gets or sets whether the service has started.</summary>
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

    /// <summary>Starts the service.</summary>
    public abstract void Initialize();

    /// <summary>Stops the service.</summary>
    public abstract void Deinitialize();
}
