/*
 * Gives each test a server and client of its own. xUnit makes a new instance per test, so the
 * server starts with the instance, InitializeAsync waits until it is ready before the test body
 * runs, and DisposeAsync ends the client and then the server. Scripted answers and recorded
 * requests therefore do not carry over between tests.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Foilbound.HouseAds.Tests;

/// <summary>A house-ad server over the shipped catalogue on a free loopback port, and a client that does not follow redirects.</summary>
public abstract class ServerTest : IAsyncLifetime
{
    protected static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    protected HouseAdServer Server { get; } = HouseAdServer.Start();

    /// <summary>
    /// With redirects followed, the click test would get the store page's answer instead of the
    /// server's own 302.
    /// </summary>
    protected HttpClient Client { get; } = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Limit };

    public Task InitializeAsync() => Server.Ready;

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }

    protected Task<HttpResponseMessage> PostAsync(string path, string body) =>
        Client.PostAsync(new Uri(Server.BaseAddress, path), new StringContent(body, Encoding.UTF8, "application/json"));

    protected Task<HttpResponseMessage> GetAsync(string address) => Client.GetAsync(new Uri(Server.BaseAddress, address));

    protected async Task<JsonObject> QueueAsync(string appId, params string[] units)
    {
        var request = new JsonObject { ["idfa"] = "00000000-0000-0000-0000-000000000000", ["idfv"] = null, ["app_id"] = appId, ["ad_units"] = new JsonArray([.. units.Select(u => (JsonNode)u)]) };
        using var response = await PostAsync("api/queue", request.ToJsonString());
        // Callers can rely on a 200 with a JSON object; a test that expects 204 or 400 has to use
        // PostAsync.
        Assert.Equal(200, (int)response.StatusCode);
        return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
