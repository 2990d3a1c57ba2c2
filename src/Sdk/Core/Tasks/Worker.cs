using System.Collections;
using Foilbound.Engine.Routines;
using Halvimor.Hosting;
using Halvimor.Logging;
using Halvimor.Utilities;
using Semaphore = Halvimor.Utilities.Semaphore;

namespace Halvimor.Tasks;

/// <summary>Runs queued tasks one at a time on the component host, dropping tasks that cancel each other or are repeated.</summary>
public class Worker<T>
    where T : Task
{
    private readonly Semaphore _lock = new();
    private readonly ManagedQueue<T> _tasks = new();
    private readonly IComponentHostService? _host;
    private Routine? _routine;

    /// <summary>Creates a worker that runs on the core's component host.</summary>
    public Worker()
    {
    }

    /// <summary>Creates a worker that runs on the given component host.</summary>
    public Worker(IComponentHostService host)
    {
        _host = host;
    }

    /// <summary>Gets the task being run, or null.</summary>
    public T? CurrentTask { get; private set; }

    /// <summary>Gets how many locks hold the worker back.</summary>
    public int LockDepth => _lock.Value;

    /// <summary>Gets the number of queued tasks.</summary>
    public int QueuedCount => _tasks.Count;

    /// <summary>Holds the worker back until every lock is released.</summary>
    public void Lock() => _lock.Raise();

    /// <summary>Releases one lock; once unlocked, the worker resumes.</summary>
    public void Unlock()
    {
        _lock.Release();
        if (_lock.IsUnlocked)
        {
            TryRunTasks();
        }
    }

    /// <summary>Queues a task; refused when it repeats the running task with nothing queued, or is queued already.</summary>
    public bool RegisterTask(T task)
    {
        if (_tasks.Count == 0 && CurrentTask is not null && CurrentTask.IsTheSameAs(task))
        {
            return false;
        }

        if (_tasks.Contains(task))
        {
            Log.Error("Task already registered!");
            return false;
        }

        _tasks.Enqueue(task);
        TryRunTasks();
        return true;
    }

    /// <summary>Removes every queued task that matches.</summary>
    public void RemoveTask(Predicate<T> match) => _tasks.RemoveAll(match);

    /// <summary>Removes every queued task.</summary>
    public void ClearTasks() => _tasks.Clear();

    /// <summary>Starts processing on the component host when unlocked and not already processing.</summary>
    public void TryRunTasks()
    {
        if (_lock.IsUnlocked && _routine is not { IsRunning: true })
        {
            _routine = (_host ?? Core.ComponentHost)?.StartRoutine(Process());
        }
    }

    private IEnumerator Process()
    {
        while (true)
        {
            while (_lock.IsLocked)
            {
                yield return null;
            }

            var task = ResolveNextTask();
            CurrentTask = task;
            if (task is null)
            {
                yield break;
            }

            if (!task.IsValidTask())
            {
                task.Abort();
                continue;
            }

            task.Execute();
            while (!task.IsFinished)
            {
                yield return null;
            }
        }
    }

    private T? ResolveNextTask()
    {
        while (TryDropCancellingPair())
        {
        }

        while (TryDropRepeatedPattern())
        {
        }

        return _tasks.Count > 0 ? _tasks.Dequeue() : null;
    }

    private bool TryDropCancellingPair()
    {
        var queued = _tasks.ToList();
        for (var i = 0; i + 1 < queued.Count; i++)
        {
            if (queued[i + 1].WouldCancel(queued[i]))
            {
                _tasks.Remove(queued[i]);
                _tasks.Remove(queued[i + 1]);
                return true;
            }
        }

        return false;
    }

    private bool TryDropRepeatedPattern()
    {
        var queued = _tasks.ToList();
        for (var i = 0; i + 2 < queued.Count; i++)
        {
            if (queued[i + 2].IsTheSameAs(queued[i]))
            {
                _tasks.Remove(queued[i]);
                _tasks.Remove(queued[i + 1]);
                return true;
            }
        }

        return false;
    }
}
