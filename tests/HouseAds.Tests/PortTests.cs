/*
 * Starts a server, then a second one on the port the first was given, and expects the second start
 * itself to throw while the first goes on answering and recording requests.
 */
using System.Net.Sockets;
using System.Text;

namespace Foilbound.HouseAds.Tests;

/// <summary>A server's port is its own while it runs.</summary>
public sealed class PortTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_second_server_on_the_port_of_a_running_one_does_not_start_and_the_first_answers_on()
    {
        await using var first = HouseAdServer.Start();
        await first.Ready;

        HouseAdServer? second = null;
        var refused = Record.Exception(() => second = HouseAdServer.Start(new HouseAdServerOptions { Port = first.BaseAddress.Port }));
        // Only a second start that wrongly succeeds leaves a server here; it is ended before the
        // assertions fail the test, so its port is not left taken.
        if (second is not null) await second.DisposeAsync();

        Assert.Equal(SocketError.AddressAlreadyInUse, Assert.IsType<SocketException>(refused).SocketErrorCode);
        using var client = new HttpClient { Timeout = Limit };
        for (var i = 0; i < 4; i++)
        {
            using var response = await client.PostAsync(new Uri(first.BaseAddress, "api/event"), new StringContent("{}", Encoding.UTF8, "application/json"));
            Assert.Equal(200, (int)response.StatusCode);
        }

        Assert.Equal(4, first.Record.Of("api/event").Count);
    }
}
