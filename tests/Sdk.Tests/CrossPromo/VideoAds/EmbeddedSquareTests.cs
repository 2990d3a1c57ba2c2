/*
 * Plays the embedded square ad with small GIF files and a clock the test moves by hand, and checks
 * its texture, events, impressions and clicks. Ready delivers the waterfall entries, finishes the
 * first download, takes the square from the service and records its events; the test then shows it
 * and runs frames. Impression and click chains run on worker threads, so tests wait for their
 * records in ScriptedTargets before going on. The wait also matters for order, because each
 * impression moves the queue that decides which ad comes next.
 */
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Tests.Video;
using Foilbound.Sdk.Tests.Core;
using Halvimor.CrossPromo;
using Halvimor.Diagnostics;

namespace Foilbound.Sdk.Tests.CrossPromo.VideoAds;

/// <summary>The embedded square over real animated files, a download stand-in and the manual clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class EmbeddedSquareTests : IDisposable
{
    private static readonly Color Red = Color.FromBytes(255, 0, 0, 255);
    private static readonly Color Blue = Color.FromBytes(0, 0, 255, 255);
    private static readonly Color Green = Color.FromBytes(0, 255, 0, 255);

    private CrossPromoTestBed? _bed;
    /// <summary>
    /// The texture is 16 by 16 while the videos are 4 by 4, so colours found at (0, 0) and at (8,
    /// 8) show that a frame covers more than its own size.
    /// </summary>
    private readonly RenderTexture _texture = new(16, 16, 0);
    private readonly List<string> _events = [];
    private readonly List<Exception> _refused = [];
    /// <summary>
    /// Receives the square when the hide handler is called. It must stay empty while the square
    /// merely moves from one ad to another.
    /// </summary>
    private readonly List<EmbeddedSquare> _handed = [];
    private SceneObject? _owner;

    public void Dispose() => _bed?.Dispose();

    /// <summary>
    /// Starts the default bed on first use. Tests with their own click behaviour call Start before
    /// Ready, so that this finds their bed.
    /// </summary>
    private CrossPromoTestBed Bed => _bed ?? Start(CrossPromoTestBed.WithSource);

    [Fact]
    public void Each_video_end_moves_to_the_next_ready_ad_in_the_same_texture_and_each_show_reports_its_impression()
    {
        var square = Ready(videos: 2);

        square.Show(_texture, Owner, _handed.Add);
        Assert.Equal(Red, _texture.GetPixel(3, 3));
        // The first impression has to be through before the video ends, since its advance of the
        // queue makes app.1 the next ad.
        DrainImpressions("app.0");
        Bed.Downloads.Succeed("https://cdn.example/1.gif", Video(1));

        var seen = new List<(string?, Color)>();
        for (var i = 0; i < 3; i++)
        {
            // This is exactly the length of one video, so each step lands on the first frame of
            // the next one: blue, red, blue.
            Bed.Engine.Test.RunSeconds(0.2);
            seen.Add((square.currentlyDisplayedAdInfo.promotedAppId, _texture.GetPixel(8, 8)));
            // The record is never cleared in between, so the expected list grows: two apps after
            // the first turn, four after the third.
            DrainImpressions(Enumerable.Range(0, i + 2).Select(n => n % 2 == 0 ? "app.0" : "app.1").ToArray());
        }

        Assert.Equal([("app.1", Blue), ("app.0", Red), ("app.1", Blue)], seen);
        Assert.Equal(["shown", "shown", "shown", "shown"], _events);
        Assert.Contains("[CP] Show embedded square with promoted app id app.1.", Bed.Log.Infos);
        Assert.Same(square.Player, Owner.GetComponent<Foilbound.Engine.Video.VideoPlayer>());
        Assert.Empty(_handed);
    }

    [Fact]
    public void Turning_from_ad_to_ad_allocates_nothing_on_the_main_thread_once_each_ad_was_shown()
    {
        var square = Ready(videos: 2);
        Bed.Downloads.Succeed("https://cdn.example/1.gif", Video(1));
        // Room for every event is reserved up front. Otherwise the list might grow during the
        // measured frames and count as an allocation.
        _events.Capacity = 64;
        square.Show(_texture, Owner, _handed.Add);

        // Each video lasts 0.2 s, twelve frames: the first half second shows both ads and turns to the first again.
        PlayWaitingForImpressions(frames: 30);
        var shows = _events.Count;
        var allocated = ThreadAllocations.Measure(() => PlayWaitingForImpressions(frames: 120));

        // A video lasts twelve frames, so 120 frames bring ten turns.
        Assert.Equal(10, _events.Count - shows);
        Assert.Equal(0, allocated);
        DrainImpressions([.. Enumerable.Range(0, _events.Count).Select(n => n % 2 == 0 ? "app.0" : "app.1")]);
        // In all 150 frames have run, twelve whole videos and six frames. Six frames are 0.1 s,
        // the moment at which a video changes to its green second frame.
        Assert.Equal(Color.FromBytes(0, 255, 0, 255), _texture.GetPixel(1, 1));
    }

    // Runs frames, waiting after each for the impression chains of the ads shown so far, as a second of real time
    // between two turns does: the next ad is the one after the last impression's advance.
    private void PlayWaitingForImpressions(int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Bed.Host.RunFrames(1);
            // The limit of ten seconds turns a chain that never runs into a failed assertion
            // instead of an endless loop.
            var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (10 * System.Diagnostics.Stopwatch.Frequency);
            while (ImpressionsReported() < _events.Count)
            {
                Assert.True(System.Diagnostics.Stopwatch.GetTimestamp() < deadline, "an impression chain did not run");
                Thread.Yield();
            }
        }

        static int ImpressionsReported()
        {
            // Reading a count allocates nothing, unlike DrainImpressions, which builds lists and
            // would spoil the measurement. The lock is the one the targets hold while adding.
            lock (ScriptedTargets.Calls) return ScriptedTargets.Impressions.Count;
        }
    }

    [Fact]
    public void A_show_asked_from_a_worker_thread_creates_the_player_on_the_main_thread_at_the_next_dispatch()
    {
        var square = Ready(videos: 1);
        var shownOn = new List<int>();
        square.Shown += () => shownOn.Add(Environment.CurrentManagedThreadId);

        var worker = new Thread(() => square.Show(_texture, Owner, _handed.Add));
        worker.Start();
        // Show has returned once the thread is joined, so the missing player means that its
        // creation was put off, not that the worker was slow.
        worker.Join();
        Assert.Null(square.Player);
        Assert.Null(Owner.GetComponent<Foilbound.Engine.Video.VideoPlayer>());

        // The core's component host runs this dispatch each frame; this bed has no core.
        Halvimor.Threading.ThreadUtility.InvokeAwaitingCallbacks();

        Assert.NotNull(square.Player);
        Assert.Equal([Environment.CurrentManagedThreadId], shownOn);
        Assert.Equal(Red, _texture.GetPixel(0, 0));
    }

    [Fact]
    public void With_click_behaviour_hide_a_tap_runs_the_click_chain_raises_clicked_then_hidden_and_calls_the_hide_handler()
    {
        Start("""{"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "embeddedSquareConfiguration": {"behaviourOnClick": 2}}""");
        var square = Ready(videos: 1);
        square.Show(_texture, Owner, _handed.Add);

        square.Click();
        // The click chain runs on a worker thread, so its record may arrive after Click has
        // returned.
        Assert.True(SpinWait.SpinUntil(() => Calls().Contains("store app.0"), TimeSpan.FromSeconds(10)));

        Assert.Equal(["shown", "clicked", "hidden"], _events);
        Assert.Equal([square], _handed);
        Assert.True(square.isDestroyed);
        // The player component is looked for only after one more frame has run.
        Bed.Host.RunFrames(1);
        Assert.Null(Owner.GetComponent<Foilbound.Engine.Video.VideoPlayer>());
    }

    [Fact]
    public void A_tap_while_the_last_click_still_runs_does_nothing()
    {
        Start("""{"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "embeddedSquareConfiguration": {"behaviourOnClick": 0}}""");
        using var gate = new ManualResetEventSlim();
        // Holds the store target inside its answer until the gate opens, which keeps the first
        // click running. The time limit stops a failing test from blocking a thread for good.
        ScriptedTargets.Answers["store"] = () => gate.Wait(TimeSpan.FromSeconds(10));
        var square = Ready(videos: 1);
        square.Show(_texture, Owner, _handed.Add);

        square.Click();
        // The second tap counts only if the first click is known to be inside the store target by
        // then.
        Assert.True(SpinWait.SpinUntil(() => Calls().Contains("store app.0"), TimeSpan.FromSeconds(10)));
        square.Click();
        gate.Set();

        Assert.Equal(["shown", "clicked"], _events);
        Assert.Single(Calls(), c => c == "store app.0");
    }

    [Fact]
    public void By_default_a_tap_shows_the_next_ready_ad()
    {
        var square = Ready(videos: 2);
        Bed.Downloads.Succeed("https://cdn.example/1.gif", Video(1));
        square.Show(_texture, Owner, _handed.Add);
        // Without this wait the tap could come before the impression has moved the queue on to
        // app.1.
        DrainImpressions("app.0");

        square.Click();

        Assert.Equal("app.1", square.currentlyDisplayedAdInfo.promotedAppId);
        Assert.Equal(Blue, _texture.GetPixel(5, 5));
    }

    /// <summary>
    /// A video lasts 0.2 s, so four seconds are twenty rounds for the looping square, and one
    /// second is well past the single end at which the other hides. In both cases app.1 is ready
    /// but must not be shown.
    /// </summary>
    [Theory]
    [InlineData(true, 4, false)]
    [InlineData(false, 1, true)]
    public void Without_moving_on_by_itself_the_square_loops_or_hides_at_the_end_of_its_video(bool loop, int secondsOfPlay, bool hidden)
    {
        var square = Ready(videos: 2);
        Bed.Downloads.Succeed("https://cdn.example/1.gif", Video(1));
        square.AutoDisplayNextCreation = false;
        square.LoopCreationInManualMode = loop;
        square.Show(_texture, Owner, _handed.Add);

        Bed.Engine.Test.RunSeconds(secondsOfPlay);

        Assert.Equal("app.0", square.currentlyDisplayedAdInfo.promotedAppId);
        Assert.Equal(hidden, square.isDestroyed);
        Assert.Equal(hidden ? [square] : [], _handed);
        if (!hidden) Assert.True(square.Player!.isPlaying);
        // Replaying the same video is not a new show, so twenty rounds still report a single
        // impression.
        DrainImpressions("app.0");
    }

    [Fact]
    public void Without_automatic_impressions_each_impress_call_reports_one()
    {
        var square = Ready(videos: 1);
        square.AutoExecuteImpression = false;

        square.Show(_texture, Owner, _handed.Add);
        // With no apps expected, this waits only for the thread pool to have no pending work and
        // then checks that nothing was reported.
        DrainImpressions();
        square.Impress();
        square.Impress();

        DrainImpressions("app.0", "app.0");
    }

    [Fact]
    public void Misuse_is_refused_through_the_diagnostics_switch_in_a_fixed_order()
    {
        var square = Ready(videos: 1);
        // Refusals reach this handler and are not thrown here, which is why the calls below can
        // follow one another and be compared as a list.
        Exceptions.WouldThrow += _refused.Add;

        square.Show();
        // All three arguments are missing but only one refusal results, naming the handler. With
        // the next two calls this fixes the order of the checks: handler, host, texture.
        square.Show(null!, null!, null!);
        square.Show(_texture, null!, _handed.Add);
        square.Show(null!, Owner, _handed.Add);
        // This call is valid: it raises Hidden and ends the square, so the Show and Click after it
        // are both refused with the disposed message.
        square.Hide();
        square.Show(_texture, Owner, _handed.Add);
        square.Click();

        Assert.IsType<NotSupportedException>(_refused[0]);
        Assert.Equal(["hideElementDisplayingAdHandler", "host", "targetTexture"], _refused.Skip(1).Take(3).Select(e => ((ArgumentNullException)e).ParamName));
        Assert.Equal([WebViewAd.DisposedMessage, WebViewAd.DisposedMessage], _refused.Skip(4).Select(e => e.Message));
        // Six calls are refused but ShowFailed is raised just once, and only after Hidden, so the
        // four early refusals raise no event.
        Assert.Equal(["hidden", "failed"], _events);
    }

    private SceneObject Owner => _owner ??= Bed.Host.Scenes.Persistent.CreateObject("Square");

    private CrossPromoTestBed Start(string node)
    {
        _bed = new CrossPromoTestBed(node);
        // Drops the start-up records of the targets, so that later checks see only impressions and
        // clicks.
        ScriptedTargets.Calls.Clear();
        return _bed;
    }

    private EmbeddedSquare Ready(int videos)
    {
        Bed.Source.Deliver(AdUnit.EmbeddedSquare, CrossPromoTestBed.Entries(videos, creative: i => $"https://cdn.example/{i}.gif"));
        // Only the first video is finished here. With two entries the second stays unready until
        // the test itself completes its download, which decides when the square has an ad to move
        // to.
        Bed.Downloads.Succeed("https://cdn.example/0.gif", Video(0));
        var square = Assert.IsType<EmbeddedSquare>(Bed.Service.GetAd(AdUnit.EmbeddedSquare));
        square.Shown += () => Record("shown");
        square.Clicked += () => Record("clicked");
        square.Hidden += () => Record("hidden");
        square.ShowFailed += () => Record("failed");
        return square;
    }

    /// <summary>Video 0 is red and video 1 blue, each two frames of 0.1 s; the second frame of each is green.</summary>
    private string Video(int index)
    {
        var path = Path.Combine(Bed.Engine.DataDir, $"video{index}.gif");
        (byte R, byte G, byte B, int Milliseconds) first = index == 0 ? ((byte)255, (byte)0, (byte)0, 100) : ((byte)0, (byte)0, (byte)255, 100);
        // A file already written for this bed is used again, so calling this repeatedly for the
        // same index is cheap and gives the same path.
        return File.Exists(path) ? path : TestGif.Write(path, 4, 4, first, (0, 255, 0, 100));
    }

    private void Record(string what)
    {
        lock (_events) _events.Add(what);
    }

    private static List<string> Calls()
    {
        // Returns a copy made under the lock, because worker threads may add calls while the test
        // is still searching the result.
        lock (ScriptedTargets.Calls) return [.. ScriptedTargets.Calls];
    }

    /// <summary>Waits until the impression chains asked for have run and checks which apps they reported.</summary>
    private static void DrainImpressions(params string[] apps)
    {
        // Enough reports alone would not reveal one too many, so it also waits until the pool has
        // no pending work before the exact comparison.
        Assert.True(SpinWait.SpinUntil(() => Reported().Count >= apps.Length && ThreadPool.PendingWorkItemCount == 0, TimeSpan.FromSeconds(10)));
        Assert.Equal(apps, Reported());

        // The high-priority target is asked first for each impression, so its records alone give
        // one entry per impression. The first five characters, "high ", are cut off to leave the
        // app id.
        static List<string> Reported() => Calls().Where(c => c.StartsWith("high app.", StringComparison.Ordinal)).Select(c => c[5..]).ToList();
    }
}
