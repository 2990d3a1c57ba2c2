/*
 * Stands in for the crash-report library behind its Java class, turning calls into text that tests
 * can compare.
 */
using Foilbound.Platform.Firebase;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>The crash-report library as a recorder of its calls, in order.</summary>
internal sealed class ScriptedFCrashlytics : IFCrashlytics
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Kept apart from Calls, so their order relative to the other calls is not recorded.
    /// </summary>
    public List<Exception> Exceptions { get; } = [];

    /// <summary>
    /// The runtime type tells equal-looking values apart: 1 gives "(Int32)", "1" gives "(String)".
    /// </summary>
    public void SetCustomKey(string key, object value) => Calls.Add($"key {key}={value} ({value.GetType().Name})");

    public void LogMessage(string message) => Calls.Add("message " + message);

    public void SetUserId(string identifier) => Calls.Add("user " + identifier);

    public void LogException(Exception exception) => Exceptions.Add(exception);

    public void SetCrashlyticsCollectionEnabled(bool enabled) => Calls.Add("collection " + enabled);
}
