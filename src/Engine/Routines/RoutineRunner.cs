using System.Collections;
using Foilbound.Engine.Timing;

namespace Foilbound.Engine.Routines;

/// <summary>Runs the host's routines: each one steps to its first wait when started and is resumed once per frame after that.</summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = new();
    private bool _hasStopped;

    internal RoutineRunner(EngineHost host) => _host = host;

    /// <summary>The number of routines still running.</summary>
    public int Count => _routines.Count;

    private GameTime Time => _host.Time;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            _host.Log.Error($"Routine cannot start on '{owner}': its object is inactive or destroyed.", owner);
            return new Routine(owner, body) { IsRunning = false };
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Stack.Clear();
        _hasStopped = true;
    }

    internal void StopAll(Component owner)
    {
        if (_routines.Count == 0) return;
        foreach (var r in _routines)
        {
            if (r.Owner == owner) Stop(r);
        }
    }

    /// <summary>Resumes the routines whose waits are over; called once per frame after the per-frame calls.</summary>
    internal void ResumeFrame()
    {
        var count = _routines.Count;
        var frame = Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.SteppedFrame == frame) continue;
            if (IsReady(r)) Step(r);
        }

        Sweep();
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => ResumeKind(WaitKind.EndOfFrame);

    /// <summary>Resumes the routines that wait for a fixed step.</summary>
    internal void ResumeFixedStep() => ResumeKind(WaitKind.FixedStep);

    private void ResumeKind(WaitKind kind)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Kind == kind) Step(r);
        }

        Sweep();
    }

    private bool IsReady(Routine r) => r.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameSeconds => Time.GameTimeReached(r.ResumeAt),
        WaitKind.RealSeconds => Time.RealTimeReached(r.ResumeAt),
        WaitKind.Until => Evaluate(r, static r => r.Condition!()),
        WaitKind.While => Evaluate(r, static r => !r.Condition!()),
        WaitKind.Async => Evaluate(r, static r => r.AsyncWait!.IsDone),
        _ => false,
    };

    // A wait that throws ends its own routine, as a throwing body does, and not the frame the others run in.
    private bool Evaluate(Routine r, Func<Routine, bool> isOver)
    {
        try
        {
            return isOver(r);
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, r.Owner);
            Stop(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        // A routine stepped in a fixed step may still resume in this frame's routine step.
        if (!Time.InFixedStep) r.SteppedFrame = Time.FrameCount;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, r.Owner);
                Stop(r);
                return;
            }

            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }

            if (SetWait(r, top.Current)) return;
        }

        if (r.Stack.Count == 0) Stop(r);
    }

    /// <summary>Records what the routine waits for; false when the yielded value is a nested iterator to run at once.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        r.Condition = null;
        r.AsyncWait = null;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                r.Kind = WaitKind.GameSeconds;
                r.ResumeAt = Time.TimeAsDouble + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = Time.RealtimeSinceStartupAsDouble + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case WaitWhile w:
                r.Kind = WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case IAsyncWait a:
                r.Kind = WaitKind.Async;
                r.AsyncWait = a;
                return true;
            case Task t:
                r.Kind = WaitKind.Async;
                r.AsyncWait = new WaitForTask(t);
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                // Any other value waits one frame, as a bare yield does.
                r.Kind = WaitKind.NextFrame;
                return true;
        }
    }

    private void Sweep()
    {
        if (!_hasStopped) return;
        _hasStopped = false;
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
