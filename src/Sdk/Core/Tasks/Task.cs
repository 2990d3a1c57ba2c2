namespace Halvimor.Tasks;

/// <summary>A unit of work that a <see cref="Worker{T}"/> runs one at a time; it says which other tasks it cancels or repeats.</summary>
public abstract class Task
{
    /// <summary>Gets where the task is in its life.</summary>
    public TaskState CurrentState { get; protected set; }

    /// <summary>Gets whether the task has succeeded, failed or been aborted.</summary>
    public bool IsFinished => CurrentState > TaskState.Running;

    /// <summary>Starts the task.</summary>
    public virtual void Execute() => CurrentState = TaskState.Running;

    /// <summary>Stops the task.</summary>
    public virtual void Abort() => CurrentState = TaskState.Aborted;

    /// <summary>Tells whether the task can still run when its turn comes.</summary>
    public virtual bool IsValidTask() => true;

    /// <summary>Tells whether this task, queued right after <paramref name="other"/>, undoes it so that both can be dropped.</summary>
    public abstract bool WouldCancel(Task other);

    /// <summary>Tells whether this task does the same as <paramref name="other"/>.</summary>
    public abstract bool IsTheSameAs(Task other);

    /// <summary>Finishes the task with a failure.</summary>
    public void Fail() => CurrentState = TaskState.Failed;

    /// <summary>Finishes the task successfully.</summary>
    public void Success() => CurrentState = TaskState.Succeded;
}
