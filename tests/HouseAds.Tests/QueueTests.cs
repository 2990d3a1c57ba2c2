/*
 * Checks what api/queue answers: which apps and units it lists, the exact JSON of an element, the
 * creatives behind its addresses, and the status given to bodies that are no valid request. Each
 * test has the server of its base class to itself, whose QueueAsync sends a well-formed request
 * and insists on 200; tests that expect another status post their own body. The scripting tests
 * queue answers ahead of the real ones, so they must do so before they send a request.
 */
using System.Text.Json.Nodes;

namespace Foilbound.HouseAds.Tests;

public sealed class QueueTests : ServerTest
{
    [Fact]
    public async Task The_queue_lists_every_other_catalogue_app_for_each_asked_unit_in_catalogue_order()
    {
        // The units are asked for as rewarded, banner, unknown and come back as banner, rewarded:
        // their order is not that of the request, and an unknown unit is left out without spoiling
        // the known ones.
        var answer = await QueueAsync("com.halvimor.tinyorchard", "rewarded", "banner", "unknown");

        Assert.Equal("com.halvimor.tinyorchard", (string?)answer["app"]);
        var units = answer["ad_units"]!.AsObject();
        Assert.Equal(["banner", "rewarded"], units.Select(u => u.Key));
        foreach (var (_, list) in units)
        {
            Assert.Equal(["com.halvimor.pebbledrop", "com.halvimor.starcourier"], list!.AsArray().Select(e => (string?)e!["app_id"]));
        }
    }

    [Fact]
    public async Task An_element_names_the_app_its_tracking_addresses_and_the_creatives_of_its_unit()
    {
        var answer = await QueueAsync("com.halvimor.foilbound", "banner", "video", "interstitial", "rewarded");
        var root = Server.BaseAddress.AbsoluteUri.TrimEnd('/');

        // For this asking app the list is pebbledrop, tinyorchard, starcourier, so index 1 is Tiny
        // Orchard; the indexes 0 and 2 below follow the same order.
        var banner = answer["ad_units"]!["banner"]![1]!;
        // Compares the raw JSON text, so the order of the keys and the fields that are present but
        // empty count too. The root is filled in afterwards because the port differs from run to
        // run.
        Assert.Equal(
            """{"app_id":"com.halvimor.tinyorchard","app_store_product_page_id":"","alternative_click_url":"","app_name":"Tiny Orchard","click_url":"{{root}}/click/com.halvimor.tinyorchard?unit=banner","impression_url":"{{root}}/impression/com.halvimor.tinyorchard?unit=banner","app_type":"game","assets":{"standard":"{{root}}/files/tiny-orchard-banner-320x50.png","ipad":"{{root}}/files/tiny-orchard-banner-728x90.png"}}""".Replace("{{root}}", root, StringComparison.Ordinal),
            banner.ToJsonString());
        var square = answer["ad_units"]!["video"]![0]!;
        // The key has to be there with an empty text: a missing key or a null would read as null
        // here and fail.
        Assert.Equal("", (string?)square["impression_url"]);
        Assert.Equal($$"""{"video":"{{root}}/files/pebble-drop-square.gif"}""", square["assets"]!.ToJsonString());
        Assert.Equal($$"""{"html":"{{root}}/files/star-courier-page.html","video":"{{root}}/files/star-courier-video.gif"}""", answer["ad_units"]!["interstitial"]![2]!["assets"]!.ToJsonString());
        // Rewarded offers the same elements as interstitial, and only the unit in the tracking
        // addresses differs.
        Assert.Equal(answer["ad_units"]!["interstitial"]!.ToJsonString().Replace("unit=interstitial", "unit=rewarded", StringComparison.Ordinal), answer["ad_units"]!["rewarded"]!.ToJsonString());
    }

    [Fact]
    public async Task Every_creative_of_the_queue_is_served_with_the_content_type_of_its_kind()
    {
        var answer = await QueueAsync("com.halvimor.foilbound", "banner", "video", "interstitial");
        // The addresses are gathered over three units and counted once each. Rewarded is not asked
        // for, since the test above shows it repeats the interstitial creatives. A change to the
        // catalogue's creatives can change the 15 below.
        var assets = answer["ad_units"]!.AsObject().SelectMany(u => u.Value!.AsArray()).SelectMany(e => e!["assets"]!.AsObject()).Select(a => (string)a.Value!).Distinct().ToList();

        Assert.Equal(15, assets.Count);
        foreach (var address in assets)
        {
            using var response = await Client.GetAsync(address);
            // An extension outside the three maps to "none", which no content type equals, so a
            // new kind of creative fails here until it is given its own arm.
            var expected = Path.GetExtension(address) switch { ".gif" => "image/gif", ".png" => "image/png", ".html" => "text/html", _ => "none" };
            Assert.Equal((200, expected), ((int)response.StatusCode, response.Content.Headers.ContentType?.ToString()));
            Assert.NotEmpty(await response.Content.ReadAsByteArrayAsync());
        }
    }

    [Fact]
    public async Task An_app_asking_for_no_known_unit_gets_no_content()
    {
        using var response = await PostAsync("api/queue", """{"app_id":"com.halvimor.foilbound","ad_units":["unknown"]}""");

        Assert.Equal(204, (int)response.StatusCode);
        Assert.Empty(await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"ad_units":["banner"]}""")]
    [InlineData("""{"app_id":"","ad_units":["banner"]}""")]
    [InlineData("""{"app_id":"com.halvimor.foilbound"}""")]
    [InlineData("[1,2]")]
    [InlineData("""{"app_id":"com.halvimor.foilbound","app_id":"com.other","ad_units":["banner"]}""")]
    [InlineData("""{"app_id":"com.halvimor.foilbound","ad_units":["banner"],"ad_units":["video"]}""")]
    [InlineData("""{"app_id":"com.halvimor.foilbound","ad_units":["banner"],"idfa":{"a":1,"a":2}}""")]
    public async Task A_body_that_is_not_a_queue_request_is_a_bad_request_with_the_reason(string body)
    {
        // The last three bodies are well-formed apart from a repeated key, which many JSON readers
        // accept by keeping one of the values. The repeat is refused even inside idfa, below the
        // top level.
        using var response = await PostAsync("api/queue", body);

        Assert.Equal(400, (int)response.StatusCode);
        Assert.NotEmpty((string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"] ?? "");
        // A refused request is still recorded, with its body as sent and the status it got.
        Assert.Equal([(body, 400)], Server.Record.Of("api/queue").Select(r => (r.Body, r.Status)));
    }

    [Fact]
    public async Task Scripted_statuses_answer_the_next_requests_in_order_and_then_the_queue_answers_as_usual()
    {
        // Three answers for four requests: each request uses one up, and the fourth finds none
        // left and gets the real queue. The 204 is the one answer without a body.
        Server.Script.Enqueue("api/queue", new ScriptedAnswer(503), new ScriptedAnswer(400), new ScriptedAnswer(204));
        const string Body = """{"app_id":"com.halvimor.foilbound","ad_units":["banner"]}""";

        var answers = new List<(int, bool)>();
        for (var i = 0; i < 4; i++)
        {
            using var response = await PostAsync("api/queue", Body);
            answers.Add(((int)response.StatusCode, (await response.Content.ReadAsByteArrayAsync()).Length > 0));
        }

        Assert.Equal([(503, true), (400, true), (204, false), (200, true)], answers);
        Assert.Equal([503, 400, 204, 200], Server.Record.Of("api/queue").Select(r => r.Status));
    }

    [Fact]
    public async Task A_scripted_delay_holds_the_answer_back()
    {
        // The client gives up after 0.3 seconds, far short of the 60. HttpClient reports its
        // timeout as TaskCanceledException; an answer that was not held back would arrive in time
        // and throw nothing.
        Server.Script.Enqueue("api/queue", new ScriptedAnswer(DelaySeconds: 60));
        using var impatient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };

        await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.PostAsync(new Uri(Server.BaseAddress, "api/queue"), new StringContent("{}")));
    }

    [Fact]
    public void A_script_names_only_known_routes()
    {
        var error = Assert.Throws<ArgumentException>(() => Server.Script.Enqueue("api/other", new ScriptedAnswer(500)));

        // Only the start is compared, because ArgumentException appends the parameter's name to
        // its message when it is given one.
        Assert.StartsWith("There is no route 'api/other'", error.Message, StringComparison.Ordinal);
    }
}
