namespace Halvimor.Logging;

/// <summary>Log calls that events configured in the scene builder can bind to.</summary>
public static class LogEvents
{
    /// <summary>Writes an information message.</summary>
    public static void Info(string message) => Log.Info(message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Log.Warning(message);

    /// <summary>Writes an error.</summary>
    public static void Error(string message) => Log.Error(message);
}
