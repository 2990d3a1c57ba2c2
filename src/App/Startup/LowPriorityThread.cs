using System.Runtime.InteropServices;

namespace Foilbound.App.Startup;

/// <summary>Background threads at the system's lowest priority, for head starts that must not hold up the frames on a busy machine.</summary>
internal static class LowPriorityThread
{
    // Linux gives each thread its own niceness; setpriority(PRIO_PROCESS, thread id) sets the calling thread's.
    private const int PrioProcess = 0;
    private const int LowestPriority = 19;

    /// <summary>Starts <paramref name="work"/> on a background thread of its own at the lowest priority and returns at once.</summary>
    public static void Start(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            SetThreadPriority(LowestPriority);
            work();
        })
        { IsBackground = true, Name = name };
        thread.Start();
    }

    private static void SetThreadPriority(int niceness)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetPriority(PrioProcess, GetThreadId(), niceness);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's calls the thread runs at the normal priority.
        }
    }

    [DllImport("libc.so.6", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [DllImport("libc.so.6", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);
}
