/*
 * Checks the addresses an ad reports to and loads from: events, clicks, impressions and creative
 * files. Each test sends a request through the base class and looks at the status, and where it
 * matters at what Server.Record kept of the request. The last test uses a second server of its
 * own, because the inherited one is already running when a test begins.
 */
namespace Foilbound.HouseAds.Tests;

public sealed class TrackingTests : ServerTest
{
    [Fact]
    public async Task An_impression_event_is_recorded_with_its_body_and_answered_with_200()
    {
        const string Event = """{"tracking_idfa":"00000000-0000-0000-0000-000000000000","event_type":"display","placement_name":"banner"}""";

        using var response = await PostAsync("api/event", Event);

        Assert.Equal(200, (int)response.StatusCode);
        // The record keeps the path with its leading slash, while Of takes the route's name
        // without it.
        Assert.Equal([("POST", "/api/event", Event, 200)], Server.Record.Of("api/event").Select(r => (r.Method, r.PathAndQuery, r.Body, r.Status)));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("\"display\"")]
    public async Task An_event_that_is_not_a_json_object_is_a_bad_request(string body)
    {
        // The second body is valid JSON but a string, so parsing alone is not enough: the top
        // level must be an object.
        using var response = await PostAsync("api/event", body);

        Assert.Equal(400, (int)response.StatusCode);
    }

    [Fact]
    public async Task A_click_is_recorded_and_redirected_to_the_app_s_store_page()
    {
        using var response = await GetAsync("click/com.halvimor.starcourier?unit=video");

        Assert.Equal(302, (int)response.StatusCode);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.halvimor.starcourier", response.Headers.Location?.ToString());
        // Of("click") finds the request by its route although the path goes on with the app, and
        // the query is kept as sent.
        Assert.Equal(["/click/com.halvimor.starcourier?unit=video"], Server.Record.Of("click").Select(r => r.PathAndQuery));
    }

    [Theory]
    [InlineData("click/com.example.unknown", 404)]
    [InlineData("impression/com.example.unknown", 404)]
    [InlineData("impression/com.halvimor.tinyorchard?unit=banner", 200)]
    public async Task Tracking_addresses_answer_for_catalogue_apps_only(string address, int status)
    {
        using var response = await GetAsync(address);

        Assert.Equal(status, (int)response.StatusCode);
    }

    [Theory]
    [InlineData("files/..%2Fcatalogue.json")]
    [InlineData("files/%2E%2E%2F%2E%2E%2FHouseAds.dll")]
    [InlineData("files/missing.gif")]
    [InlineData("files/banner.exe")]
    public async Task Only_creatives_inside_the_files_folder_are_served(string address)
    {
        // The slashes are sent as %2F so that the client does not fold the ".." away as a path
        // segment of its own; the server gets to see the climb. The other two rows stay inside the
        // folder and name a file that is not served.
        using var response = await GetAsync(address);

        Assert.Equal(404, (int)response.StatusCode);
    }

    [Fact]
    public async Task A_request_that_arrives_before_the_host_runs_waits_for_it_instead_of_failing()
    {
        await using var fresh = HouseAdServer.Start();
        using var client = new HttpClient { Timeout = Limit };

        // Sent without waiting for Ready and deliberately not awaited yet. Were the connection
        // refused, awaiting it below would throw instead of giving a status.
        var early = client.PostAsync(new Uri(fresh.BaseAddress, "api/event"), new StringContent("{}"));
        await fresh.Ready;

        Assert.Equal(200, (int)(await early).StatusCode);
    }
}
