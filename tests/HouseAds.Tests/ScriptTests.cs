/*
 * Loads script files straight into a HouseAdScript, with no server running, and reads the result
 * back through Next. A refused script must throw with a message that names the file and the fault,
 * and must leave nothing queued. An accepted one hands out its answers route by route in the order
 * of the file, then null.
 */
namespace Foilbound.HouseAds.Tests;

/// <summary>A script file is taken whole or not at all: its routes and answers are checked as it is read.</summary>
public sealed class ScriptTests : IDisposable
{
    /// <summary>
    /// The new GUID keeps cases that run side by side apart.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), "foilbound-house-ad-script-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(_path);

    [Theory]
    [InlineData("""{"api/queue": [{"status": 503}], "api/other": [{"status": 500}]}""", "names the route 'api/other'; scripts name one of api/queue, api/event, click, impression, files.")]
    [InlineData("""{"api/queue": [{"status": 503}], "files": [{"delaySeconds": 1e308}]}""", "holds an answer of 'files' back 1E+308 seconds; a delay is from 0 to 3600.")]
    [InlineData("""{"api/queue": [{"status": 503}], "click": [{"delaySeconds": -2}]}""", "holds an answer of 'click' back -2 seconds; a delay is from 0 to 3600.")]
    [InlineData("""{"api/queue": [{"status": 503}], "api/event": [{"status": 1000}]}""", "answers 'api/event' with the status 1000; a status is from 100 to 599.")]
    [InlineData("""{"api/queue": [{"status": 503}], "impression": null}""", "gives the route 'impression' no list of answers.")]
    [InlineData("""{"api/queue": [{"status": 503}], "impression": [null]}""", "gives the route 'impression' no list of answers.")]
    public void A_script_with_an_answer_the_server_cannot_give_is_refused_whole(string text, string reason)
    {
        File.WriteAllText(_path, text);
        var script = new HouseAdScript();

        var error = Assert.Throws<InvalidDataException>(() => script.Load(_path));

        Assert.Equal($"The house-ad script '{_path}' {reason}", error.Message);
        // Each refused text begins with a valid 503 for api/queue, so a null here shows that the
        // good answers read before the fault were not kept.
        Assert.Null(script.Next("api/queue"));
    }

    [Fact]
    public void A_script_at_the_limits_is_taken_in_order()
    {
        // Both ends of each range are allowed: status 100 and 599, delay 0 and 3600.
        File.WriteAllText(_path, """{"api/queue": [{"status": 100}, {"delaySeconds": 3600}], "files": [{"status": 599, "delaySeconds": 0}]}""");
        var script = new HouseAdScript();

        script.Load(_path);

        Assert.Equal(new ScriptedAnswer(100), script.Next("api/queue"));
        Assert.Equal(new ScriptedAnswer(DelaySeconds: 3600), script.Next("api/queue"));
        Assert.Null(script.Next("api/queue"));
        // A delay of 0 in the file compares equal to an answer made without a delay.
        Assert.Equal(new ScriptedAnswer(599), script.Next("files"));
    }
}
