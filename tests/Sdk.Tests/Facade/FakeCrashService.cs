/*
 * Writes crash keys, messages and user ids as text into one list, so a test can check their order
 * relative to each other. A key set twice appears twice, since nothing is overwritten. Exceptions
 * and the collection switch are ignored.
 */
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Sdk.Tests.Facade;

/// <summary>A crash-report bridge that records its keys in order.</summary>
public sealed class FakeCrashService : CoreService, IFirebaseCrashlyticsService
{
    public List<string> Keys { get; } = [];

    public void SetCustomKey(string key, string value) => Keys.Add(key + "=" + value);

    public void SetCustomKey(string key, int value) => Keys.Add(key + "=" + value);

    /// <summary>
    /// The number is formatted in the current culture, so the decimal sign may vary.
    /// </summary>
    public void SetCustomKey(string key, float value) => Keys.Add(key + "=" + value);

    public void SetCustomKey(string key, bool value) => Keys.Add(key + "=" + value);

    public void LogMessage(string message) => Keys.Add("message " + message);

    public void SetUserId(string identifier) => Keys.Add("user " + identifier);

    public void LogException(Exception exception)
    {
    }

    public void SetCrashlyticsCollectionEnabled(bool enabled)
    {
    }

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }
}
