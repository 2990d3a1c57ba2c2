/*
 * Checks how DisplayProbe.Connect turns an X display name into a connection, or into null when
 * nothing answers. A name without a machine, or with "unix", leads to a socket file under
 * /tmp/.X11-unix; a name with an address leads to TCP port 6000 plus the display number. The tests
 * that expect a connection open their own listener at that place first.
 */
using System.Net;
using System.Net.Sockets;
using Foilbound.Engine.Hosting.Raylib;

namespace Foilbound.Engine.Tests.Hosting.Raylib;

public sealed class DisplayProbeTests
{
    // Display numbers far above any a desktop or a test run's X server takes.
    private const int LocalDisplay = 58213;
    /// <summary>
    /// The number also has to leave room for a valid port: 6000 + 57211 = 63211, below the limit of
    /// 65535.
    /// </summary>
    private const int TcpDisplay = 57211;

    [Theory]
    [InlineData("no colon", "58213")]
    [InlineData("no number", ":")]
    [InlineData("a number that is not one", ":x1")]
    [InlineData("a local display nobody serves", ":58214")]
    [InlineData("a local display nobody serves, with a screen", "unix:58214.0")]
    [InlineData("a display over TCP nobody serves", "127.0.0.1:57212")]
    public void A_display_that_accepts_no_connection_gives_none(string situation, string display)
    {
        using var connection = DisplayProbe.Connect(display);
        Assert.True(connection == null, $"{situation}: a connection was made to '{display}'");
    }

    [Theory]
    [InlineData(":58213")]
    [InlineData(":58213.0")]
    [InlineData("unix:58213")]
    [InlineData(":058213")]
    public void A_local_display_is_reached_through_its_socket(string display)
    {
        var folder = "/tmp/.X11-unix";
        // Elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || !Directory.Exists(folder)) return;
        // Each spelling has to end at the file X58213: the screen suffix ".0" and the leading zero
        // of ":058213" must not reach the file name.
        var path = Path.Combine(folder, "X" + LocalDisplay);
        // A socket file left by an earlier run would make the bind fail; deleting a missing file
        // does nothing.
        File.Delete(path);
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(path));
        server.Listen(1);
        try
        {
            using var connection = DisplayProbe.Connect(display);
            Assert.NotNull(connection);
            // The connection waits in the listener's backlog until this call, so one thread can
            // play both sides.
            using var accepted = server.Accept();
            Assert.True(accepted.Connected);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_display_on_another_machine_is_reached_over_tcp()
    {
        var listener = new TcpListener(IPAddress.Loopback, 6000 + TcpDisplay);
        listener.Start();
        try
        {
            using var connection = DisplayProbe.Connect("127.0.0.1:" + TcpDisplay);
            Assert.NotNull(connection);
            using var accepted = listener.AcceptSocket();
            Assert.True(accepted.Connected);
        }
        finally
        {
            listener.Stop();
        }
    }
}
