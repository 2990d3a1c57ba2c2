using System.Runtime.InteropServices;

namespace Foilbound.HouseAds;

/// <summary>Moves the server out of the process group it was started in, so that a terminal's signals to that group (Ctrl+C, Ctrl+Z) pass it by.</summary>
internal static class ProcessGroup
{
    /// <summary>Makes the calling process the leader of a process group of its own; on a system without process groups it does nothing.</summary>
    public static void LeaveParents()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // setpgid(0, 0): this process, into a new group named by its own id. It fails only for a session leader,
            // which a child of the game never is.
            _ = SetProcessGroup(0, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's call the server stays in the game's group, as before.
        }
    }

    [DllImport("libc.so.6", EntryPoint = "setpgid")]
    private static extern int SetProcessGroup(int process, int group);
}
