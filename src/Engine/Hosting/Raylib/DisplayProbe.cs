using System.Globalization;
using System.Net.Sockets;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Tells, before the window library is touched, whether a window can be opened at all.</summary>
/// <remarks>
/// The native window library ends the process with a segmentation fault when there is no display server to talk to,
/// so on Linux the X server named by DISPLAY is reached once first, with a plain socket: no X library is loaded before
/// the window library, which must be the first to set that library up. A Wayland session is trusted as it is.
/// </remarks>
internal static class DisplayProbe
{
    private const int X11TcpPortBase = 6000;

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
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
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
}
