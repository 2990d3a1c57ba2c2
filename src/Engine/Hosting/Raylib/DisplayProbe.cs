using System.Globalization;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Tells, before the window library is touched, whether a window can be opened at all.</summary>
/// <remarks>
/// The native window library ends the process with a segmentation fault when there is no display server to talk to,
/// so on Linux the X server named by DISPLAY is reached once first, with a plain socket: no X library is loaded before
/// the window library, which must be the first to set that library up. A Wayland session is trusted as it is. A local
/// display is reached through the C library's own socket calls, which cost far less at start-up than loading the
/// runtime's networking. The probe's connection is held until the window is open: an X server that has no other client
/// (Xvfb, as the tests and benchmarks run it) resets itself when its last client leaves, and the window library's own
/// connection would wait for that reset.
/// </remarks>
internal static partial class DisplayProbe
{
    private const int X11TcpPortBase = 6000;
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int UnixPathCapacity = 108;

    /// <summary>Null when a window can be tried; otherwise why none can be opened.</summary>
    /// <param name="connection">The probe's open connection to the display, to be disposed of once the window is open; null when none is held.</param>
    public static string? WhyNoDisplay(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        connection = Connect(display);
        return connection != null ? null : $"the display '{display}' cannot be reached";
    }

    /// <summary>A connection to the X server of a DISPLAY value ("[host]:number[.screen]"), or null when it accepts none.</summary>
    internal static IDisposable? Connect(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return null;
        if (host.Length == 0 || host == "unix")
        {
            var path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return ConnectLocally(path, out var held) ? held : ConnectBySocket(path);
        }

        return ConnectByTcp(host, X11TcpPortBase + number);
    }

    // The runtime's networking, which costs a few milliseconds to load, is reached only where the C library's calls are
    // missing or the display is on another machine, so these stand apart from the common path above.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IDisposable? ConnectBySocket(string path)
    {
        var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            local.Connect(new UnixDomainSocketEndPoint(path));
            return local;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            local.Dispose();
            return null;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IDisposable? ConnectByTcp(string host, int port)
    {
        var remote = new TcpClient();
        try
        {
            if (remote.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(3)) && remote.Connected) return remote;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            // Refused, unknown or unreachable: no display there.
        }

        remote.Dispose();
        return null;
    }

    /// <summary>Connects a stream socket to <paramref name="path"/> through the C library; false when it cannot be called, else <paramref name="connection"/> is the open socket or null when refused.</summary>
    private static bool ConnectLocally(string path, out IDisposable? connection)
    {
        connection = null;
        // struct sockaddr_un: the address family in the machine's byte order, then the path ending in a zero byte.
        var address = new byte[2 + UnixPathCapacity];
        BitConverter.TryWriteBytes(address.AsSpan(0, 2), (ushort)AfUnix);
        var length = Encoding.UTF8.GetBytes(path, address.AsSpan(2, UnixPathCapacity - 1));
        try
        {
            var socket = CreateSocket(AfUnix, SockStream, 0);
            if (socket < 0) return false;
            if (Connect(socket, address, 2 + length + 1) == 0)
            {
                connection = new HeldSocket(socket);
                return true;
            }

            // Nothing listens there; a failed close of the unconnected socket leaves nothing to undo.
            _ = Close(socket);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>A socket of the C library, closed when disposed of.</summary>
    private sealed class HeldSocket(int socket) : IDisposable
    {
        private int _socket = socket;

        public void Dispose()
        {
            var socket = Interlocked.Exchange(ref _socket, -1);
            if (socket >= 0) _ = Close(socket);
        }
    }

    // The C library by its file name, found at once; another C library has none of that name, and the probe falls back
    // to the runtime's sockets there.
    [LibraryImport("libc.so.6", EntryPoint = "socket")]
    private static partial int CreateSocket(int domain, int type, int protocol);

    [LibraryImport("libc.so.6", EntryPoint = "connect")]
    private static partial int Connect(int socket, byte[] address, int length);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
