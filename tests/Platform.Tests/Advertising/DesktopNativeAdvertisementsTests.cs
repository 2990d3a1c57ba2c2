/*
 * Asks for the advertising identifier through the Java bridge, as getInstance,
 * setEngineProxyListener and determineAdvertisingInfo in that order, and checks the answer the
 * listener receives. Two clocks are at work: the delay before the answer runs on the host's clock,
 * which moves only with frames, while the answer itself comes on another thread in real time.
 * Tests therefore run frames past the delay first and then wait on the listener's event.
 */
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Advertising;

namespace Foilbound.Platform.Tests.Advertising;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopNativeAdvertisementsTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    public DesktopNativeAdvertisementsTests() =>
        NativeAdvertisementsJavaClass.Register(_test.Host.Bridge, new DesktopNativeAdvertisements(_test.Host));

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_answer_arrives_on_a_worker_thread_with_the_kept_identifier_and_the_limit_ad_tracking_switch(bool expectedLimit, int preference)
    {
        // The row with 0 leaves the preference unset, so it checks that a missing switch reads as
        // no limit.
        if (preference != 0) _test.Host.Preferences.SetInt(DesktopNativeAdvertisements.LimitAdTrackingKey, preference);
        var first = Ask(new Listener());
        // A second request with a new listener shows that the identifier is kept, not made anew
        // each time.
        var second = Ask(new Listener());

        var kept = File.ReadAllText(Path.Combine(_test.DataDir, DesktopNativeAdvertisements.IdentifierFileName));
        Assert.True(Guid.TryParse(kept, out _));
        Assert.Equal((kept, string.Empty, expectedLimit), (first.Identifier, first.Error, first.LimitAdTracking));
        Assert.Equal(kept, second.Identifier);
        Assert.NotEqual(Environment.CurrentManagedThreadId, first.ThreadId);
    }

    [Fact]
    public void Each_request_is_answered_once_to_the_listener_installed_before_it()
    {
        var early = new Listener();
        var late = new Listener();
        var singleton = _test.Host.Bridge.CallStatic<JavaObject>(NativeAdvertisementsJavaClass.Name, "getInstance");
        singleton.Call("setEngineProxyListener", early);
        singleton.Call("determineAdvertisingInfo");
        // Swapped after the request but before its answer is due: the request keeps the listener
        // that was installed when it was made.
        singleton.Call("setEngineProxyListener", late);
        RunThroughTheAnswerDelay();

        Assert.True(early.Answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal((1, 0), (early.Count, late.Count));
    }

    [Fact]
    public void A_link_planted_at_the_identifier_file_is_replaced_not_written_through()
    {
        // Lies outside the host's data folder, so the test has to delete it itself.
        var outside = Path.Combine(Path.GetTempPath(), "foilbound-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "keep me");
        try
        {
            var kept = Path.Combine(_test.DataDir, DesktopNativeAdvertisements.IdentifierFileName);
            File.CreateSymbolicLink(kept, outside);

            var answer = Ask(new Listener());

            // Writing through the link would have overwritten this text with the identifier.
            Assert.Equal("keep me", File.ReadAllText(outside));
            // LinkTarget is null for an ordinary file, so the link itself must have been replaced.
            Assert.Null(new FileInfo(kept).LinkTarget);
            Assert.Equal((File.ReadAllText(kept), string.Empty), (answer.Identifier, answer.Error));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    private (string Identifier, string Error, bool LimitAdTracking, int ThreadId) Ask(Listener listener)
    {
        var singleton = _test.Host.Bridge.CallStatic<JavaObject>(NativeAdvertisementsJavaClass.Name, "getInstance");
        singleton.Call("setEngineProxyListener", listener);
        singleton.Call("determineAdvertisingInfo");

        // The lookup takes its time on the host's clock, which here moves only with frames.
        Assert.False(listener.Answered.IsSet, "The answer came before the host's clock moved.");
        RunThroughTheAnswerDelay();
        // The host's delay is over by now; this wait is real time, for the other thread to
        // deliver.
        Assert.True(listener.Answered.Wait(TimeSpan.FromSeconds(10)), "No answer arrived.");
        return listener.Answer;
    }

    private void RunThroughTheAnswerDelay()
    {
        // The due time is taken after the request was made, so it cannot fall before the moment
        // the answer is due.
        var due = _test.Host.Time.RealtimeSinceStartupAsDouble + DesktopNativeAdvertisements.AnswerDelay.TotalSeconds;
        Assert.True(_test.Host.RunUntil(() => _test.Host.Time.RealTimeReached(due), 60));
    }

    private sealed class Listener() : JavaProxy(NativeAdvertisementsJavaClass.ListenerInterface)
    {
        public ManualResetEventSlim Answered { get; } = new();

        public (string, string, bool, int) Answer { get; private set; }

        /// <summary>
        /// A field because Interlocked.Increment needs a reference to a variable, which a property
        /// cannot give.
        /// </summary>
        public int Count;

        public void onAdvertisingIdentifierStatusReceived(string adId, string errorMessage, bool isLimitTrackingEnabled)
        {
            // Stored before the event is set, so a thread that wakes from the wait finds the whole
            // answer and the count in place. The thread is noted here because this runs on the one
            // that delivers.
            Answer = (adId, errorMessage, isLimitTrackingEnabled, Environment.CurrentManagedThreadId);
            Interlocked.Increment(ref Count);
            Answered.Set();
        }
    }
}
