using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Halvimor.Threading;

/// <summary>Hands callbacks from any thread to the main thread, and runs methods on named worker threads.</summary>
/// <remarks>
/// The queue is one published multicast callback: appends publish a new list with compare-and-exchange, the pump takes
/// the whole list with one atomic exchange, so an append racing with the pump lands in the taken batch or the next one,
/// never in neither. No lock is taken.
/// </remarks>
public static class ThreadUtility
{
    private static readonly HostLocal<Dispatch> _dispatch = new(static () => new Dispatch());

    /// <summary>Gets whether the current thread is the main thread; false on every thread until <see cref="SetMainThreadId"/> has run.</summary>
    public static bool IsMainThread
    {
        get
        {
            var id = _dispatch.Value.MainThreadId;
            return id != 0 && Environment.CurrentManagedThreadId == id;
        }
    }

    /// <summary>Gets the callbacks waiting for the next pump, in the order they were queued; null when there are none.</summary>
    public static Action? AwaitingCallbacks => Volatile.Read(ref _dispatch.Value.AwaitingCallbacks);

    /// <summary>Records the current thread as the main thread.</summary>
    public static void SetMainThreadId() => _dispatch.Value.MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs the callback now when called on the main thread, otherwise queues it for the next pump.</summary>
    public static void ExecuteOnMainThread(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        var dispatch = _dispatch.Value;
        if (IsMainThread)
        {
            if (!dispatch.WasDispatched)
            {
                Log.Warning(
                    "The main thread dispatcher method was never called. Callbacks queued from other threads wait until 'ThreadUtility.InvokeAwaitingCallbacks' is invoked once per frame or the component host service is installed.");
            }

            callback();
            return;
        }

        var current = Volatile.Read(ref dispatch.AwaitingCallbacks);
        while (true)
        {
            var extended = (Action)Delegate.Combine(current, callback);
            var seen = Interlocked.CompareExchange(ref dispatch.AwaitingCallbacks, extended, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }

            current = seen;
        }
    }

    /// <summary>Runs every queued callback in queue order; a callback that throws is logged and the rest of the batch still runs.</summary>
    public static void InvokeAwaitingCallbacks()
    {
        var dispatch = _dispatch.Value;
        dispatch.WasDispatched = true;
        var batch = Interlocked.Exchange(ref dispatch.AwaitingCallbacks, null);
        if (batch is null)
        {
            return;
        }

        foreach (var callback in batch.GetInvocationList())
        {
            try
            {
                ((Action)callback)();
            }
            catch (Exception e)
            {
                Log.ErrorFormat("A callback queued for the main thread failed:\n{0}", e);
            }
        }
    }

    /// <summary>Runs a method on a new worker thread named after it; the callback, when given, runs on that thread afterwards.</summary>
    public static Thread RunMethodInThread(Action? targetMethod, Action? callback)
    {
        var name = targetMethod?.Method.Name;
        var thread = new Thread(() => RunOnWorker(name, targetMethod is null ? null : () => targetMethod(), callback, awaitsTask: false))
        {
            Name = name,
            IsBackground = true,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Runs a task-returning method on a new worker thread named after it and waits there for the task; the callback runs on that thread afterwards.</summary>
    public static Thread RunMethodInThreadAsync(Func<Task>? targetMethod, Action? callback)
    {
        var name = targetMethod?.Method.Name;
        var thread = new Thread(() => RunOnWorker(name, targetMethod is null ? null : () => targetMethod().GetAwaiter().GetResult(), callback, awaitsTask: true))
        {
            Name = name,
            IsBackground = true,
        };
        thread.Start();
        return thread;
    }

    private static void RunOnWorker(string? name, Action? body, Action? callback, bool awaitsTask)
    {
        if (body is null)
        {
            Log.Error("Target method passed to the thread is null");
            return;
        }

        Log.InfoFormat("[Thread / {0}] Started", name);
        string result;
        try
        {
            body();
            result = "Success";
        }
        catch (ThreadAbortException)
        {
            Log.Error("Thread aborted while executing " + name);
            result = "Aborted";
        }
        catch (OperationCanceledException) when (awaitsTask)
        {
            Log.Info("Async task cancelled.");
            result = "Cancelled";
        }
        catch (Exception e) when (e.InnerException is ThreadAbortException)
        {
            Log.Error("Thread aborted with nested exception while executing " + name);
            result = "Aborted with nested exception";
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception while executing thread:\n{0}", e);
            result = "Unexpected error";
        }

        Log.InfoFormat("[Thread / {0}] Result: {1}", name, result);
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing may escape a worker thread: an unhandled failure there ends the process.
            Log.ErrorFormat("Exception while executing thread:\n{0}", e);
        }
    }

    /// <summary>The main thread and the queue of one run.</summary>
    private sealed class Dispatch
    {
        public int MainThreadId;
        public bool WasDispatched;
        public Action? AwaitingCallbacks;
    }
}
