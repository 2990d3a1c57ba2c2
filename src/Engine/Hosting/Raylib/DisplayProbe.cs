using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Tells, before the window library is touched, whether a window can be opened at all.</summary>
/// <remarks>
/// The native window library ends the process with a segmentation fault when there is no display server to talk to,
/// so on Linux the X server named by DISPLAY is reached once first, with a plain socket: no X library is loaded before
/// the window library, which must be the first to set that library up. A Wayland session is trusted as it is. A local
/// display is reached through the C library's own socket calls, which cost far less at start-up than loading the
/// runtime's networking.
/// </remarks>
internal static partial class DisplayProbe
{
    private const int X11TcpPortBase = 6000;
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int UnixPathCapacity = 108;

    /// <summary>Null when a window can be tried; otherwise why none can be opened.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        return Reachable(display) ? null : $"the display '{display}' cannot be reached";
    }

    /// <summary>Whether the X server of a DISPLAY value ("[host]:number[.screen]") accepts a connection.</summary>
    internal static bool Reachable(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                if (ConnectsLocally(path) is { } connected) return connected;
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }

            using var remote = new TcpClient();
            return remote.ConnectAsync(host, X11TcpPortBase + number).Wait(TimeSpan.FromSeconds(3)) && remote.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Whether a stream socket at <paramref name="path"/> accepts a connection; null when the C library cannot be called.</summary>
    private static bool? ConnectsLocally(string path)
    {
        // struct sockaddr_un: the address family in the machine's byte order, then the path ending in a zero byte.
        var address = new byte[2 + UnixPathCapacity];
        BitConverter.TryWriteBytes(address.AsSpan(0, 2), (ushort)AfUnix);
        var length = Encoding.UTF8.GetBytes(path, address.AsSpan(2, UnixPathCapacity - 1));
        try
        {
            var socket = CreateSocket(AfUnix, SockStream, 0);
            if (socket < 0) return null;
            try
            {
                return Connect(socket, address, 2 + length + 1) == 0;
            }
            finally
            {
                Close(socket);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int CreateSocket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int socket, byte[] address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
