using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Foilbound.HouseAds.Tests;

/// <summary>What the server keeps, reads and holds open is bounded, whichever process it runs in.</summary>
public sealed class LimitTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_record_keeps_the_latest_requests_with_their_bodies_cut()
    {
        await using var server = HouseAdServer.Start(new HouseAdServerOptions { RecordLimit = 5, RecordedBodyLimit = 100 });
        await server.Ready;
        using var client = new HttpClient { Timeout = Limit };

        for (var i = 0; i < 12; i++)
        {
            var body = $"{{\"n\":{i},\"pad\":\"{new string('x', 1000)}\"}}";
            using var response = await client.PostAsync(new Uri(server.BaseAddress, "api/event"), new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.Equal(200, (int)response.StatusCode);
        }

        var kept = server.Record.Requests;
        Assert.Equal(5, kept.Count);
        Assert.Equal(["{\"n\":7,", "{\"n\":8,", "{\"n\":9,", "{\"n\":10", "{\"n\":11"], kept.Select(r => r.Body[..7]));
        Assert.All(kept, r => Assert.Equal(100, r.Body.Length));
    }

    [Fact]
    public async Task A_body_past_the_cap_is_refused_with_413_and_the_server_goes_on()
    {
        await using var server = HouseAdServer.Start(new HouseAdServerOptions { MaxRequestBodyBytes = 1024 });
        await server.Ready;
        using var client = new HttpClient { Timeout = Limit };

        using var large = await client.PostAsync(new Uri(server.BaseAddress, "api/event"), new StringContent($"{{\"pad\":\"{new string('x', 4096)}\"}}", Encoding.UTF8, "application/json"));
        using var small = await client.PostAsync(new Uri(server.BaseAddress, "api/event"), new StringContent("{}", Encoding.UTF8, "application/json"));

        Assert.Equal(413, (int)large.StatusCode);
        Assert.Equal(200, (int)small.StatusCode);
        Assert.Equal([(413, ""), (200, "{}")], server.Record.Of("api/event").Select(r => (r.Status, r.Body)));
    }

    [Fact]
    public async Task A_connection_past_the_cap_is_closed_at_once_instead_of_held()
    {
        await using var server = HouseAdServer.Start(new HouseAdServerOptions { MaxConnections = 2 });
        await server.Ready;
        var endPoint = new IPEndPoint(IPAddress.Loopback, server.BaseAddress.Port);
        using var first = await ConnectAsync(endPoint);
        using var second = await ConnectAsync(endPoint);
        using var third = await ConnectAsync(endPoint);

        // The server ends one of the three (the read sees its end) while the other two stay idle and open. Which one
        // depends on the order in which the server's workers take them up, which a busy machine can change.
        using var wait = new CancellationTokenSource(Limit);
        Socket[] sockets = [first, second, third];
        var reads = sockets.Select(s => s.ReceiveAsync(new byte[16], SocketFlags.None, wait.Token).AsTask()).ToArray();
        var ended = await Task.WhenAny(reads);
        Assert.Equal(0, await ended);
        foreach (var socket in sockets) socket.Dispose();
        await Task.WhenAll(reads.Select(r => r.ContinueWith(_ => { }, TaskScheduler.Default)));

        // The server frees the slots as it notices the two ends; a request soon gets through again.
        using var client = new HttpClient { Timeout = Limit };
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var response = await client.PostAsync(new Uri(server.BaseAddress, "api/event"), new StringContent("{}", Encoding.UTF8, "application/json"));
                Assert.Equal(200, (int)response.StatusCode);
                return;
            }
            catch (HttpRequestException) when (attempt < 50)
            {
                await Task.Yield();
            }
        }
    }

    // Clients that connect and never send a byte would hold every connection the server takes, shutting the rest out.
    [Fact]
    public async Task Connections_that_send_nothing_are_closed_so_that_another_client_gets_through()
    {
        Assert.InRange(new HouseAdServerOptions().IdleConnectionTimeout, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(10));
        await using var server = HouseAdServer.Start(new HouseAdServerOptions { MaxConnections = 2, IdleConnectionTimeout = TimeSpan.FromSeconds(1) });
        await server.Ready;
        var endPoint = new IPEndPoint(IPAddress.Loopback, server.BaseAddress.Port);
        using var first = await ConnectAsync(endPoint);
        using var second = await ConnectAsync(endPoint);

        // The guard only keeps a server that never closes them from holding the test; it is far above the idle time.
        using var wait = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        Assert.Equal(0, await first.ReceiveAsync(new byte[16], SocketFlags.None, wait.Token));
        Assert.Equal(0, await second.ReceiveAsync(new byte[16], SocketFlags.None, wait.Token));

        using var client = new HttpClient { Timeout = Limit };
        using var response = await client.PostAsync(new Uri(server.BaseAddress, "api/event"), new StringContent("{}", Encoding.UTF8, "application/json"));
        Assert.Equal(200, (int)response.StatusCode);
    }

    private static async Task<Socket> ConnectAsync(IPEndPoint endPoint)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(endPoint);
        return socket;
    }
}
