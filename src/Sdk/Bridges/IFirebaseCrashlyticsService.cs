using Halvimor;

namespace Foilbound.Sdk.Bridges;

/// <summary>The crash-report bridge to the publisher's Android library.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IFirebaseCrashlyticsService : ICoreService
{
    /// <summary>Sets a text key sent with crash reports.</summary>
    void SetCustomKey(string key, string value);

    /// <summary>Sets an integer key sent with crash reports.</summary>
    void SetCustomKey(string key, int value);

    /// <summary>Sets a decimal key sent with crash reports.</summary>
    void SetCustomKey(string key, float value);

    /// <summary>Sets a boolean key sent with crash reports.</summary>
    void SetCustomKey(string key, bool value);

    /// <summary>Adds a line to the log sent with crash reports.</summary>
    void LogMessage(string message);

    /// <summary>Sets the user id sent with crash reports.</summary>
    void SetUserId(string identifier);

    /// <summary>Reports a caught exception.</summary>
    void LogException(Exception exception);

    /// <summary>Switches the collection of crash reports on or off.</summary>
    void SetCrashlyticsCollectionEnabled(bool enabled);
}
