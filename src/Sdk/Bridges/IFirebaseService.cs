using Halvimor;

namespace Foilbound.Sdk.Bridges;

/// <summary>The analytics bridge to the publisher's Android library.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IFirebaseService : ICoreService
{
    /// <summary>Sends an event without parameters.</summary>
    void LogEvent(string eventName);

    /// <summary>Sends an event with its parameters; values other than booleans, numbers and texts are left out.</summary>
    void LogEvent(string eventName, IDictionary<string, object> parameters);

    /// <summary>Sends an event without parameters unless it was sent this way before on this install.</summary>
    void LogEventOnce(string eventName);

    /// <summary>Tells the library whether analytics may be collected.</summary>
    void SetConsent(bool hasConsent);

    /// <summary>Sets the user id sent with the events.</summary>
    void SetUserId(string userID);

    /// <summary>Sets one user property.</summary>
    void SetUserPropertyString(string name, string propertyString);

    /// <summary>The library's id of this app install; null until the library has reported it.</summary>
    string? AppInstanceId { get; set; }
}
