using Foilbound.Engine;

namespace Foilbound.Platform.Firebase;

/// <summary>Runs the stand-ins' delayed answers at the end of a later frame, once enough unscaled game time has passed.</summary>
/// <remarks>
/// Unscaled game time follows the frame clock, so a run with a fixed frame step sees the same delays at any speed. A call is never run in the frame in which it was scheduled.
/// The scheduler listens to the frames only while a call waits, and keeps one list of due calls, so a frame costs it nothing.
/// </remarks>
internal sealed class FrameScheduler
{
    private readonly EngineHost _host;
    private readonly List<(int AfterFrame, double Due, Action Call)> _pending = [];
    private readonly List<Action> _due = [];
    private bool _listening;

    public FrameScheduler(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Runs <paramref name="call"/> on the main thread at the end of the first later frame at least <paramref name="seconds"/> from now.</summary>
    public void After(double seconds, Action call)
    {
        lock (_pending)
        {
            _pending.Add((_host.Time.FrameCount, _host.Time.UnscaledTimeAsDouble + seconds, call));
            if (_listening) return;
            _listening = true;
        }

        _host.FrameEnded += OnFrameEnded;
    }

    private void OnFrameEnded()
    {
        var due = _due;
        lock (_pending)
        {
            var frame = _host.Time.FrameCount;
            var now = _host.Time.UnscaledTimeAsDouble;
            for (var i = 0; i < _pending.Count; i++)
            {
                var (afterFrame, at, call) = _pending[i];
                if (frame <= afterFrame || now + 1e-6 < at) continue;
                due.Add(call);
                _pending.RemoveAt(i--);
            }

            // Nothing left to wait for: the frames go on without this scheduler until the next call is scheduled.
            if (_pending.Count == 0)
            {
                _listening = false;
                _host.FrameEnded -= OnFrameEnded;
            }
        }

        try
        {
            foreach (var call in due)
            {
                try
                {
                    call();
                }
                catch (Exception e)
                {
                    _host.Log.Exception(e);
                }
            }
        }
        finally
        {
            due.Clear();
        }
    }
}
