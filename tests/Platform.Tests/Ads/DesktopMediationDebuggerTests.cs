/*
 * Opens the mediation's debugger panel on a headless host and checks the lines it shows and how it
 * closes. Host time moves only when a test runs frames, so a start or a load counts as done only
 * after RunSeconds has passed its 0.1 seconds of latency. The escape key is simulated through a
 * field that the host's input hook reads.
 */
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Platform.Ads;

namespace Foilbound.Platform.Tests.Ads;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopMediationDebuggerTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private readonly DesktopMediation _mediation;
    private bool _escapeHeld;

    public DesktopMediationDebuggerTests()
    {
        // Interstitial loads are set to find no ad, which is why the panel counts the request yet
        // says "not ready" after the latency has passed.
        _mediation = new DesktopMediation(Host, new DesktopMediationScript { StartLatency = 0.1, LoadLatency = 0.1 }.Fills(DesktopAdFormat.Interstitial, false));
        // The field is read at each feeding, so a test presses the key by setting it and running
        // frames.
        Host.InputFeeding += input => input.FeedKey(Key.Escape, _escapeHeld);
    }

    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_debugger_tells_what_the_service_has_started_and_loaded_and_hides_the_user_id()
    {
        _mediation.UserId = "device-1234";
        _mediation.ShowDebugger();
        var panel = Assert.IsType<DesktopMediationDebugger>(Host.Ui.Modal.Top);
        Assert.Equal("Service: not started", panel.Lines()[0]);

        _mediation.InitializeSdk();
        _test.RunSeconds(0.3);
        _mediation.Load(DesktopAdFormat.Rewarded);
        _mediation.Load(DesktopAdFormat.Interstitial);
        _test.RunSeconds(0.3);

        // The panel opened before the service started is asked again, so its lines must follow the
        // current state rather than that of its opening.
        Assert.Equal(
            [
                "Service: started", "User consent: no   Do not sell: no", "User id: set", "Rewarded: ready, 1 load requests",
                "Interstitial: not ready, 1 load requests", "Banner: hidden, 0 load requests", "Revenue per impression: 0.01 USD",
            ],
            panel.Lines());
        Assert.DoesNotContain(panel.Lines(), line => line.Contains("device-1234", StringComparison.Ordinal));
    }

    [Fact]
    public void The_debugger_opens_once_and_the_back_key_closes_it()
    {
        _mediation.ShowDebugger();
        _mediation.ShowDebugger();
        Assert.Single(Host.Ui.Modal.Overlays);

        _escapeHeld = true;
        Host.RunFrames(2);

        Assert.False(Host.Ui.Modal.IsOpen);
        // Closing by key has to clear the mediation's own reference as well as the modal stack.
        Assert.Null(_mediation.Debugger);
    }
}
