using Foilbound.Engine;
using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Tests.Firebase;

/// <summary>A listener for both Firebase listener interfaces that records each callback with the frame it arrived in.</summary>
public sealed class RecordingListener(EngineHost host) : JavaProxy("test.EngineProxyListener")
{
    public List<(string Call, int Frame)> Calls { get; } = [];

    public IEnumerable<string> Names => Calls.Select(c => c.Call);

    public void OnInitializeSucceeded() => Calls.Add(("initialized", host.Time.FrameCount));

    public void OnFetchSucceeded() => Calls.Add(("fetched", host.Time.FrameCount));

    public void OnFetchFailed() => Calls.Add(("failed", host.Time.FrameCount));

    public void AppInstanceIdReceived(string id) => Calls.Add(("id " + id, host.Time.FrameCount));
}
