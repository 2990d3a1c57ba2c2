/*
 * Replays input scripts through an InputScriptPlayer attached to a host and checks what the game
 * side sees, frame by frame. A script is parsed, the player is attached, frames are run by hand on
 * a clock with a fixed step, and then the journal's lines, the log or the host's state are
 * compared. Events run in order, and one that is due while another is still busy waits for it. The
 * second test class covers the allocations action, which measures a span of frames and changes a
 * garbage collector setting for the whole process.
 */
using System.Globalization;
using System.Runtime;
using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Engine.Tests.Diagnostics;
using Foilbound.Engine.Timing;

namespace Foilbound.Engine.Tests.Input;

public sealed class InputScriptPlayerTests : IDisposable
{
    /// <summary>
    /// At 0.125 seconds a frame, 0.25 s falls on frame 2 and 1.0 s on frame 8. The step is exact in
    /// binary, so the times add up without rounding.
    /// </summary>
    private readonly HeadlessTestHost _test = new(frameStep: 0.125);

    private EngineHost Host => _test.Host;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own host and
    /// ends it here.
    /// </summary>
    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Adds the journal and attaches the player before any frame has run, so the journal sees the
    /// replay from frame 1.
    /// </summary>
    private (InputJournal Journal, InputScriptPlayer Player) Replay(string script)
    {
        var journal = Host.Scenes.ActiveScene.CreateObject("journal").AddComponent<InputJournal>();
        var player = new InputScriptPlayer(InputScript.Parse(script));
        player.Attach(Host);
        return (journal, player);
    }

    [Fact]
    public void Events_at_one_moment_run_on_consecutive_frames_with_y_turned_up()
    {
        // The click takes frames 2 and 3, so the key due at the same 0.25 s goes down on frame 4
        // and up on 5. The drag starts on frame 8, moves for 0.25 s, which is two frames, and lets
        // go on 11; the down and the up, also due at 1.0 s, follow on 12 and 13.
        var (journal, player) = Replay("""
            0.25 click 100 100
            0.25 key Escape
            @7 text "hi"
            1.0 drag 0 0 100 20 0.25
            1.0 down 5 715
            1.0 up 5 715
            """);

        Host.RunFrames(16);

        // Scripts count y from the top and the host from the bottom of a screen 720 high, so 100
        // becomes 620. Halfway through the drag the point is 50,10, which reads as 50,710.
        Assert.Equal(
        [
            "2 down 100,620", "3 up 100,620",
            "4 key down Escape", "4 back", "5 key up Escape",
            "7 text hi",
            "8 down 0,720", "9 drag 50,710", "10 drag 100,700", "11 up 100,700",
            "12 down 5,5", "13 up 5,5",
        ], journal.Lines);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Late_event_waits_for_the_one_before_it_and_a_zero_length_drag_still_moves_before_release()
    {
        // Time 0 falls on the first frame, number 1. A drag of no length still needs three frames,
        // for press, move and release, so the click due on frame 1 starts on frame 4.
        var (journal, _) = Replay("""
            0 drag 10 10 30 10 0
            0.125 click 1 1
            """);

        Host.RunFrames(6);

        Assert.Equal(["1 down 10,710", "2 drag 30,710", "3 up 30,710", "4 down 1,719", "5 up 1,719"], journal.Lines);
    }

    [Fact]
    public void Screenshot_and_quit_go_to_the_host_in_their_own_frames()
    {
        var (_, player) = Replay("""
            @2 screenshot shots/first.png
            @2 quit
            """);

        // Both events name frame 2, but the screenshot takes that frame and the quit moves to
        // frame 3. The headless host answers the screenshot with a log message that names the
        // path.
        Host.RunFrames(2);
        Assert.True(_test.Capture.Contains("No screenshot written to 'shots/first.png'"));
        Assert.False(Host.QuitRequested);

        Host.RunFrame();
        Assert.True(Host.QuitRequested);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Skipped_lines_are_logged_once_at_attach_with_their_numbers()
    {
        Replay("0.5 click 1 1\n0.6 klick 1 1\n0.7 key Nope\n");

        // The frames are run to show that playing the script does not log the skipped lines again.
        Host.RunFrames(3);

        Assert.Equal(
            ["Input script line 2: unknown action 'klick' in \"0.6 klick 1 1\"; the line is skipped.", "Input script line 3: unknown key 'Nope' (known: Escape, Enter, Backspace, Delete, Tab, Space, Left, Right, Up, Down, F1, F2, F12) in \"0.7 key Nope\"; the line is skipped."],
            _test.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Script_pointer_replaces_the_real_mouse_and_follows_the_screen_height()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "foilbound-test-" + Guid.NewGuid().ToString("N"));
        var backend = new StrayMouseBackend();
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dataDir, Headless = true }, new ManualClock(0.125), backend, new EngineLog(console: false));
            host.RunFrame();
            // The backend reports a mouse button as held, which gives the script something to
            // replace.
            Assert.True(host.Input.PointerHeld);

            var player = new InputScriptPlayer(InputScript.Parse("@3 move 10 10"));
            player.Attach(host);
            host.RunFrame();
            Assert.False(host.Input.PointerHeld);
            // Attaching takes the real button away, and the game sees that as a release.
            Assert.True(host.Input.PointerUp);
            // Until the script moves it, its pointer rests at -1,-1 in window pixels, just off the
            // screen: with a height of 600, y becomes 600 + 1 = 601.
            Assert.Equal(new Vector2(-1f, 601f), host.Input.PointerPosition);

            // The height changes before the move on frame 3, and the new one is used: 400 - 10 =
            // 390.
            backend.Height = 400;
            host.RunFrame();
            Assert.Equal(new Vector2(10f, 390f), host.Input.PointerPosition);

            player.Detach();
            host.RunFrame();
            Assert.Equal(new Vector2(400f, 200f), host.Input.PointerPosition);
            // The real button was held all along, but the script's was not, so handing control
            // back reads as a new press.
            Assert.True(host.Input.PointerDown);
        }
        finally
        {
            // The folder may not exist if the host failed to start.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    // A 960x1000 window shows a 960x540 screen from row 230 down; the script speaks in the window's pixels, as the mouse does.
    [Fact]
    public void Script_points_are_the_windows_and_a_press_that_begins_on_a_bar_never_reaches_the_screen()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "foilbound-test-" + Guid.NewGuid().ToString("N"));
        var backend = new StrayMouseBackend { Bars = Letterbox.Fit(960, 1000, (16, 9), (21, 9)) };
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dataDir, Headless = true }, new ManualClock(0.125), backend, new EngineLog(console: false));
            var journal = host.Scenes.ActiveScene.CreateObject("journal").AddComponent<InputJournal>();
            new InputScriptPlayer(InputScript.Parse("""
                @2 click 480 500
                @5 click 480 100
                @8 drag 480 100 480 500 0.25
                @14 drag 480 500 480 900 0.25
                """)).Attach(host);

            host.RunFrames(20);

            Assert.Equal((960, 540), (host.Input.ScreenWidth, host.Input.ScreenHeight));
            // Row 500 is 270 below the screen's top at row 230, so it reads as 540 - 270 = 270
            // from the bottom. The click and the drag that begin at row 100 start on the bar and
            // leave no line, even though the drag ends on the screen. The last drag begins on the
            // screen and is followed past its edge: row 900 gives 540 - 670 = -130.
            Assert.Equal(["2 down 480,270", "3 up 480,270", "14 down 480,270", "15 drag 480,70", "16 drag 480,-130", "17 up 480,-130"], journal.Lines);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}

/// <summary>An input script's allocation count: it turns the runtime's background collections off while it counts and looks at what one thread allocates, so it runs alone.</summary>
[Collection(Diagnostics.FullCollectionsCollection.Name)]
public sealed class InputScriptAllocationCountTests : IDisposable
{
    private readonly HeadlessTestHost _test = new(frameStep: 0.125);

    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_count_runs_with_background_collections_off_and_puts_the_mode_back_when_it_ends_or_the_player_detaches()
    {
        var host = _test.Host;
        // The mode is read before the player attaches, because it depends on how the process was
        // set up and has to come back exactly.
        var mode = GCSettings.LatencyMode;
        var player = new InputScriptPlayer(InputScript.Parse("""
            @2 allocations 3
            @8 allocations 100
            """));
        player.Attach(host);

        // Frame 3 lies inside the first count, which covers frames 2 to 4.
        host.RunFrames(3);
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
        // This reaches frame 7, after the first count has ended and before the second begins.
        host.RunFrames(4);
        Assert.Equal(mode, GCSettings.LatencyMode);

        // The second count is cut short by the detach.
        host.RunFrames(3);
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
        player.Detach();
        Assert.Equal(mode, GCSettings.LatencyMode);
    }

    [Fact]
    public void An_allocation_count_measures_whole_frames_and_names_the_frames_that_allocated()
    {
        // A background collection already running when the count opens could add the unused rest of the thread's
        // allocation block to it; this one waits any out and keeps new ones off until the test ends.
        using var quiet = ThreadAllocations.Open();
        var holder = Host.Scenes.ActiveScene.CreateObject("allocator").AddComponent<FrameAllocator>();
        // The count covers frames 8 to 12, so 9 and 11 fall inside and 2 outside. The click runs
        // in the same span and must not add a third allocating frame.
        holder.AllocateAtFrames = [2, 9, 11];
        // No journal: it records every frame's input.
        var player = new InputScriptPlayer(InputScript.Parse("""
            @8 allocations 5
            @8 click 1 1
            """));
        player.Attach(Host);

        // The run goes past frame 12, since the report can only come once the count has ended.
        Host.RunFrames(14);

        var report = Assert.Single(_test.Capture.Messages(LogLevel.Info), m => m.Contains("allocated", StringComparison.Ordinal));
        Assert.Matches(@"^Input script line 1: the main thread allocated \d+ bytes over 5 frames, in 2 of them\.$", report);
        // Split at spaces, the number is the ninth word, after "allocated".
        var bytes = long.Parse(report.Split(' ')[8], CultureInfo.InvariantCulture);
        // Two blocks of 4000 bytes give 8000; the 256 on top leave a little room for other small
        // allocations.
        Assert.InRange(bytes, 2 * FrameAllocator.Bytes, 2 * FrameAllocator.Bytes + 256);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void An_allocation_count_also_gives_the_main_thread_s_page_faults_over_the_counted_frames()
    {
        // Elsewhere the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var toucher = Host.Scenes.ActiveScene.CreateObject("toucher").AddComponent<PageToucher>();
        // Frames 4 and 12 lie outside the count, frame 9 inside it.
        toucher.TouchAtFrames = [(4, 4000), (9, 1000), (12, 4000)];
        new InputScriptPlayer(InputScript.Parse("@8 allocations 3")).Attach(Host);

        Host.RunFrames(14);

        var report = Assert.Single(_test.Capture.Messages(LogLevel.Info), m => m.Contains("page faults", StringComparison.Ordinal));
        Assert.Matches(@"^Input script line 1: the main thread took \d+ minor page faults over 3 frames\.$", report);
        // The lower bound is the 1000 pages of frame 9. The upper one leaves room for unrelated
        // faults but stays below 4000, so counting frame 4 or 12 by mistake would fail.
        Assert.InRange(long.Parse(report.Split(' ')[8], CultureInfo.InvariantCulture), 1000, 3999);
    }

    /// <summary>Touches so many fresh pages in the frames it is told: a block mapped for the touch and given back after it.</summary>
    private sealed class PageToucher : Component
    {
        public (int Frame, int Pages)[] TouchAtFrames = [];

        protected override void OnUpdate()
        {
            foreach (var (frame, pages) in TouchAtFrames)
            {
                if (frame == Host.Time.FrameCount) PageTouch.Fresh(pages);
            }
        }
    }

    /// <summary>Allocates a block in the frames it is told, and nothing otherwise.</summary>
    private sealed class FrameAllocator : Component
    {
        public const int Bytes = 4000;

        public int[] AllocateAtFrames = [];

        /// <summary>
        /// Storing the block in a field makes the allocation a real one on the heap, which the
        /// compiler cannot drop as unused.
        /// </summary>
        public object? Kept;

        protected override void OnUpdate()
        {
            var frame = Host.Time.FrameCount;
            foreach (var at in AllocateAtFrames)
            {
                // On a 64-bit runtime a byte array carries 24 bytes besides its data, so 3976
                // elements take 4000 bytes in all.
                if (at == frame) Kept = new byte[Bytes - 24];
            }
        }
    }
}
