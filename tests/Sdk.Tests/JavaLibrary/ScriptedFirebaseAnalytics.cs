using Foilbound.Engine.Bridge;
using Foilbound.Platform.Firebase;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>The analytics library as a script: it records every call and reports the app-instance id when the test says, from a worker thread.</summary>
internal sealed class ScriptedFirebaseAnalytics : IFirebaseAnalytics
{
    private JavaProxy? _listener;

    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Events { get; } = [];

    public List<bool> Consents { get; } = [];

    public int IdRequests { get; private set; }

    public List<string> UserIds { get; } = [];

    public void SetEngineProxyListener(JavaProxy? listener) => _listener = listener;

    public void GetAppInstanceId() => IdRequests++;

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Events.Add((name, parameters));

    public void SetConsent(bool consent) => Consents.Add(consent);

    public void SetUserId(string userId) => UserIds.Add(userId);

    public void SetUserProperty(string name, string value)
    {
    }

    /// <summary>Reports the id as the library does, from a thread of its own.</summary>
    public void ReportAppInstanceId(string id)
    {
        var listener = _listener ?? throw new InvalidOperationException("No listener was installed.");
        var worker = new Thread(() => listener.Invoke(FirebaseAnalyticsJavaClass.AppInstanceIdMethod, [id]));
        worker.Start();
        worker.Join();
    }
}
