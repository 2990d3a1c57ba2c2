namespace Halvimor.Tasks;

/// <summary>Where a worker task is in its life.</summary>
public enum TaskState
{
    /// <summary>Not started.</summary>
    Idle = 0,

    /// <summary>Executing.</summary>
    Running = 1,

    /// <summary>Finished successfully.</summary>
    Succeded = 2,

    /// <summary>Finished with a failure.</summary>
    Failed = 3,

    /// <summary>Stopped before it finished.</summary>
    Aborted = 4,
}
