using System.Runtime.InteropServices;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Watches the game's own X window from a connection of its own: whether it is mapped (shown) and whether it still exists, and the X errors that the window library would let end the process.</summary>
/// <remarks>
/// The window library reports a window minimised through the window manager, but not one unmapped by another client
/// (a window manager's own hiding, or `xdotool windowunmap`), and it leaves X errors to Xlib's default handler, which
/// ends the process with exit code 1 as soon as the drawing reaches a window destroyed from outside. This connection
/// finds the window by the process id the library writes on it, listens to its map, unmap and destroy events, and
/// installs error handlers: an error about the window marks it lost, and a lost connection to the display, after which
/// Xlib ends the process whatever its handler does, runs <see cref="DisplayLost"/> first.
/// </remarks>
internal sealed unsafe partial class X11WindowWatch : IDisposable
{
    private const int DestroyNotify = 17;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const long StructureNotifyMask = 1L << 17;
    private const int IsUnmapped = 0;
    private const int AnyPropertyType = 0;
    private const int SearchDepth = 4;

    // Xlib's error handlers belong to the process, not to a connection, and are called with no host to reach: the
    // window they look for, whether they saw it lost and what runs when the display goes are kept beside them.
    private static nint _watchedWindow;
    private static int _windowLost;
    private static Action? _displayLost;

    private readonly nint _display;
    private readonly nint _window;
    private readonly int _fd;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, nint, int> _nextEvent;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private readonly delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint> _setErrorHandler;
    private readonly nint _event = Marshal.AllocHGlobal(192);
    private bool _unmapped;
    private bool _destroyed;

    private X11WindowWatch(nint x11, nint display, nint window)
    {
        _display = display;
        _window = window;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _setErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        _fd = ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XConnectionNumber"))(display);
    }

    /// <summary>Runs when the connection to the display is lost, just before the process ends; it must save what it can and may end the process itself.</summary>
    public static Action? DisplayLost
    {
        get => Volatile.Read(ref _displayLost);
        set => Volatile.Write(ref _displayLost, value);
    }

    /// <summary>True while the window is unmapped: hidden, or minimised by a window manager that unmaps it.</summary>
    public bool Hidden => _unmapped;

    /// <summary>True once the window was destroyed from outside, seen as its destroy event or as an X error about it.</summary>
    public bool Lost => _destroyed || Volatile.Read(ref _windowLost) != 0;

    /// <summary>Connects to the display named by DISPLAY and watches this process's window there; null where that cannot be done.</summary>
    /// <remarks>Called once the window is open, from any thread; it installs the error handlers, which <see cref="Poll"/> keeps in place.</remarks>
    public static X11WindowWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var display = ((delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"))(0);
        if (display == 0) return null;
        // Before the search: a window of another client that goes while it is read raises an error, which the default
        // handler would end the process for.
        ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler"))(&OnError);
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetIOErrorHandler"))(&OnIoError);
        var window = FindWindowOfProcess(x11, display, Environment.ProcessId);
        if (window == 0)
        {
            ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            return null;
        }

        var watch = new X11WindowWatch(x11, display, window);
        // Listening first, then reading the state, so that a change between the two still arrives as an event.
        ((delegate* unmanaged<nint, nint, long, int>)NativeLibrary.GetExport(x11, "XSelectInput"))(display, window, StructureNotifyMask);
        var attributes = stackalloc byte[WindowAttributesSize];
        var getAttributes = (delegate* unmanaged<nint, nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetWindowAttributes");
        if (getAttributes(display, window, attributes) != 0) watch._unmapped = *(int*)(attributes + MapStateOffset) == IsUnmapped;
        // A watch of an earlier window in this process (a backend made again) leaves no loss behind for this one.
        Volatile.Write(ref _windowLost, 0);
        Volatile.Write(ref _watchedWindow, window);
        return watch;
    }

    /// <summary>Reads the window's events that arrived since the last call; keeps the error handler in place.</summary>
    public void Poll()
    {
        // The window library sets a handler of its own around a few of its calls and puts back the one it found.
        _setErrorHandler(&OnError);
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            var e = (byte*)_event;
            var type = *(int*)e;
            // The window of a structure event sits after its type, serial, sent flag, display and event window.
            if (*(nint*)(e + 40) != _window) continue;
            if (type == UnmapNotify) _unmapped = true;
            else if (type == MapNotify) _unmapped = false;
            else if (type == DestroyNotify) _destroyed = true;
        }
    }

    /// <summary>Waits at most <paramref name="milliseconds"/> for an event of the display to arrive, then reads the events.</summary>
    public void Wait(int milliseconds)
    {
        var descriptor = new PollDescriptor { Fd = _fd, Events = PollIn };
        _ = PollFor(&descriptor, 1, milliseconds);
        Poll();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Volatile.Write(ref _watchedWindow, 0);
        _closeDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    // struct XWindowAttributes on 64-bit Linux: map_state follows the geometry, visual, root, class, gravities,
    // backing store, save-under, colormap and map_installed.
    private const int WindowAttributesSize = 136;
    private const int MapStateOffset = 92;

    private static nint FindWindowOfProcess(nint x11, nint display, int pid)
    {
        var root = ((delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        var internAtom = (delegate* unmanaged<nint, byte*, int, nint>)NativeLibrary.GetExport(x11, "XInternAtom");
        nint pidAtom;
        var name = "_NET_WM_PID\0"u8;
        fixed (byte* n = name) pidAtom = internAtom(display, n, 1);
        if (pidAtom == 0) return 0;

        var queryTree = (delegate* unmanaged<nint, nint, nint*, nint*, nint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var getProperty = (delegate* unmanaged<nint, nint, nint, long, long, int, nint, nint*, int*, ulong*, ulong*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");

        // Level by level: the window is a child of the root, or of a window manager's frame round it.
        var level = new List<nint> { root };
        for (var depth = 0; depth < SearchDepth && level.Count > 0; depth++)
        {
            var next = new List<nint>();
            foreach (var parent in level)
            {
                nint rootReturn, parentReturn;
                nint* children;
                uint count;
                if (queryTree(display, parent, &rootReturn, &parentReturn, &children, &count) == 0) continue;
                for (var i = 0; i < count; i++)
                {
                    var child = children[i];
                    nint actualType;
                    int format;
                    ulong items, after;
                    byte* value;
                    var found = getProperty(display, child, pidAtom, 0, 1, 0, AnyPropertyType, &actualType, &format, &items, &after, &value) == 0
                        && value != null && format == 32 && items == 1 && *(long*)value == pid;
                    if (value != null) free(value);
                    if (found)
                    {
                        if (children != null) free(children);
                        return child;
                    }

                    next.Add(child);
                }

                if (children != null) free(children);
            }

            level = next;
        }

        return 0;
    }

    // struct XErrorEvent on 64-bit Linux: the type, the display, then the resource the failed request named.
    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        var resource = *(nint*)((byte*)error + 16);
        var window = Volatile.Read(ref _watchedWindow);
        if (window != 0 && resource == window) Volatile.Write(ref _windowLost, 1);
        return 0;
    }

    // Xlib ends the process once this returns, so what the game must do before it ends is done here.
    [UnmanagedCallersOnly]
    private static int OnIoError(nint display)
    {
        try
        {
            DisplayLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
        }

        Environment.Exit(EngineHost.WindowLostExitCode);
        return 0;
    }

    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollDescriptor
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [LibraryImport("libc.so.6", EntryPoint = "poll")]
    private static partial int PollFor(PollDescriptor* descriptors, ulong count, int timeout);
}
