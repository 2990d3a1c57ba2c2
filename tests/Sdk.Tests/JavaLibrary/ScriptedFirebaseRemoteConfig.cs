/*
 * Plays the remote-configuration library for tests: calls from the SDK are only counted or stored,
 * and nothing is answered until a Report method is called. Each report goes through Answer to the
 * listener installed last.
 */
using Foilbound.Engine.Bridge;
using Foilbound.Platform.Firebase;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>The remote-configuration library as a script: the test answers the start and each fetch, always from a worker thread.</summary>
internal sealed class ScriptedFirebaseRemoteConfig : INativeFirebaseRemoteConfig
{
    private JavaProxy? _listener;

    public List<long> Initializations { get; } = [];

    public int Fetches { get; private set; }

    public List<KeyValuePair<string, string>> Values { get; } = [];

    public void SetEngineProxyListener(JavaProxy? listener) => _listener = listener;

    public void Initialize(long minimumFetchIntervalSeconds) => Initializations.Add(minimumFetchIntervalSeconds);

    public void Fetch() => Fetches++;

    /// <summary>
    /// Hands out a copy, so a later change to Values shows only in the next call.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> GetRemoteConfigs() => [.. Values];

    public void ReportStarted() => Answer(NativeFirebaseRemoteConfigJavaClass.InitializedMethod);

    public void ReportFetched() => Answer(NativeFirebaseRemoteConfigJavaClass.FetchSucceededMethod);

    public void ReportFetchFailed() => Answer(NativeFirebaseRemoteConfigJavaClass.FetchFailedMethod);

    /// <summary>
    /// Join makes the report synchronous for the test: the listener has returned before the next
    /// line runs, although it ran on another thread.
    /// </summary>
    private void Answer(string method)
    {
        var listener = _listener ?? throw new InvalidOperationException("No listener was installed.");
        var worker = new Thread(() => listener.Invoke(method, []));
        worker.Start();
        worker.Join();
    }
}
