namespace Halvimor.Initialization;

/// <summary>Applies remote configuration patches to the core's configuration.</summary>
public interface IRemoteConfigHandler
{
    /// <summary>Starts the handler; the callback, when given, runs once it is ready.</summary>
    void Initialize(Action? callback);

    /// <summary>Stops the handler; the callback, when given, runs once it has stopped.</summary>
    void Deinitialize(Action? callback);
}
