using System.Numerics;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Input;

/// <summary>Replays an <see cref="InputScript"/> into a host's input, one step per frame, at the times the script gives.</summary>
/// <remarks>
/// While attached, the script's pointer replaces the real mouse every frame (before its first pointer event it rests
/// just outside the window), so a stray mouse cannot disturb a replay; real keys still arrive. Script coordinates are
/// the window's, as the mouse's are (origin at the top-left), and reach the engine's y-up screen pixels through the
/// frame's <see cref="InputState.Letterbox"/>: a point on a bar lies outside the screen.
/// </remarks>
public sealed class InputScriptPlayer
{
    private enum Phase { Idle, Release, DragMove, DragRelease, KeyUp }

    private EngineHost? _host;
    private int _next;
    private InputScriptEvent? _current;
    private Phase _phase;
    private double _dragStart;
    private Vector2 _position = new(-1f, -1f);
    private bool _held;
    private InputScriptEvent? _counting;
    private int _countedFrames;
    private ThreadAllocations.Window? _allocations;
    private long _allocatedLast;
    private int _allocatingFrames;
    private long? _faultsBefore;

    /// <summary>Creates a player for a script.</summary>
    public InputScriptPlayer(InputScript script) => Script = script ?? throw new ArgumentNullException(nameof(script));

    /// <summary>The script played.</summary>
    public InputScript Script { get; }

    /// <summary>True once every event has run.</summary>
    public bool IsFinished => _next >= Script.Events.Count && _phase == Phase.Idle;

    /// <summary>Starts feeding a host's input each frame; the script's unreadable lines are logged as errors once.</summary>
    public void Attach(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (_host != null) throw new InvalidOperationException("The input-script player is already attached to a host.");
        _host = host;
        foreach (var error in Script.Errors) host.Log.Error($"Input script {error}; the line is skipped.");
        host.Log.Info($"Input script: {Script.Events.Count} events to replay.");
        host.InputFeeding += Feed;
    }

    /// <summary>Stops feeding; the real mouse takes over again.</summary>
    public void Detach()
    {
        EndCount();
        if (_host == null) return;
        _host.InputFeeding -= Feed;
        _host = null;
    }

    private void Feed(InputState input)
    {
        var host = _host!;
        if (_counting != null) CountFrame(host);
        if (_phase != Phase.Idle) Continue(input, host);
        else if (_next < Script.Events.Count && IsDue(Script.Events[_next], host)) Begin(Script.Events[_next++], input, host);

        input.FeedWindowPointer(_position, _held);
    }

    private static bool IsDue(InputScriptEvent e, EngineHost host) =>
        e.Frame is { } frame ? host.Time.FrameCount >= frame : host.Time.UnscaledTimeAsDouble + 1e-6 >= e.Seconds!.Value;

    private void Begin(InputScriptEvent e, InputState input, EngineHost host)
    {
        _current = e;
        switch (e.Action)
        {
            case InputScriptAction.Move:
                _position = e.Position;
                break;
            case InputScriptAction.Down:
                _position = e.Position;
                _held = true;
                break;
            case InputScriptAction.Up:
                _position = e.Position;
                _held = false;
                break;
            case InputScriptAction.Click:
                _position = e.Position;
                _held = true;
                _phase = Phase.Release;
                break;
            case InputScriptAction.Drag:
                _position = e.Position;
                _held = true;
                _dragStart = host.Time.UnscaledTimeAsDouble;
                _phase = Phase.DragMove;
                break;
            case InputScriptAction.Key:
                input.FeedKey(e.Key, true);
                _phase = Phase.KeyUp;
                break;
            case InputScriptAction.Text:
                input.FeedText(e.Text);
                break;
            case InputScriptAction.Screenshot:
                host.RequestScreenshot(e.Text);
                break;
            case InputScriptAction.CountAllocations:
                // Counted from here to the same point of the frame that many frames later, so whole frames are measured.
                host.Log.Info($"Input script line {e.Line}: counting what the main thread allocates over {e.Count} frames.");
                _counting = e;
                _countedFrames = 0;
                _allocatingFrames = 0;
                // Before the allocations' count opens: the first read resolves the C library, which allocates.
                _faultsBefore = ThreadPageFaults.Minor();
                // With background collections off meanwhile, which could count a few kilobytes nobody allocated.
                _allocations?.Dispose();
                _allocations = ThreadAllocations.Open(collectFirst: false);
                _allocatedLast = GC.GetAllocatedBytesForCurrentThread();
                break;
            case InputScriptAction.Quit:
                host.Log.Info($"Input script line {e.Line}: quitting.");
                host.RequestQuit();
                break;
        }
    }

    private void CountFrame(EngineHost host)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now != _allocatedLast) _allocatingFrames++;
        _allocatedLast = now;
        if (++_countedFrames < _counting!.Count) return;
        var bytes = _allocations!.Allocated;
        var faults = ThreadPageFaults.Minor() - _faultsBefore;
        host.Log.Info($"Input script line {_counting.Line}: the main thread allocated {bytes} bytes over {_counting.Count} frames, in {_allocatingFrames} of them.");
        if (faults is { } taken) host.Log.Info($"Input script line {_counting.Line}: the main thread took {taken} minor page faults over {_counting.Count} frames.");
        EndCount();
    }

    private void EndCount()
    {
        _allocations?.Dispose();
        _allocations = null;
        _counting = null;
    }

    private void Continue(InputState input, EngineHost host)
    {
        var e = _current!;
        switch (_phase)
        {
            case Phase.Release:
            case Phase.DragRelease:
                _held = false;
                _phase = Phase.Idle;
                break;
            case Phase.DragMove:
                var progress = e.Duration <= 0 ? 1.0 : (host.Time.UnscaledTimeAsDouble - _dragStart) / e.Duration;
                if (progress + 1e-6 >= 1.0)
                {
                    _position = e.EndPosition;
                    _phase = Phase.DragRelease;
                }
                else
                {
                    _position = Vector2.Lerp(e.Position, e.EndPosition, (float)progress);
                }

                break;
            case Phase.KeyUp:
                input.FeedKey(e.Key, false);
                _phase = Phase.Idle;
                break;
        }
    }
}
