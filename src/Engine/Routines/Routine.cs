using System.Collections;

namespace Foilbound.Engine.Routines;

/// <summary>A routine started on a component: an iterator resumed by the frame loop at its waits.</summary>
public sealed class Routine : IAsyncWait
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal IAsyncWait? AsyncWait;
    internal int SteppedFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component that owns the routine; the routine stops with it.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <inheritdoc/>
    public bool IsDone => !IsRunning;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Async,
}
