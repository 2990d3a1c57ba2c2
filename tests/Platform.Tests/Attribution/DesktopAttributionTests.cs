/*
 * Drives DesktopAttribution with small JSON scripts and checks which event it raises, with what
 * text, after what wait and on which thread. Each test parses a script, hands in its own wait
 * function in place of a real delay, subscribes to the success or failure event and only then
 * calls Start. Because the answer may come from another thread, the tests that expect one block on
 * a ManualResetEventSlim for up to ten seconds.
 */
using System.Text.Json;
using Foilbound.Engine.Diagnostics;
using Foilbound.Platform.Attribution;

namespace Foilbound.Platform.Tests.Attribution;

public sealed class DesktopAttributionTests
{
    [Theory]
    [InlineData("{\"answer\":\"organic\"}", "{\"af_status\":\"Organic\",\"is_first_launch\":true}")]
    [InlineData("{\"answer\":\"non-organic\",\"mediaSource\":\"promo_net\",\"campaign\":\"spring\"}", "{\"af_status\":\"Non-organic\",\"is_first_launch\":true,\"media_source\":\"promo_net\",\"campaign\":\"spring\"}")]
    [InlineData("{\"answer\":\"non-organic\",\"mediaSource\":\"net\",\"campaign\":\"<a & \\\"b\\\"> \u00e9\"}", "{\"af_status\":\"Non-organic\",\"is_first_launch\":true,\"media_source\":\"net\",\"campaign\":\"\\u003Ca \\u0026 \\u0022b\\u0022\\u003E \\u00E9\"}")]
    [InlineData("{\"answer\":\"organic\",\"mediaSource\":\"net\",\"campaign\":\"c\"}", "{\"af_status\":\"Organic\",\"is_first_launch\":true,\"campaign\":\"c\"}")]
    public void The_scripted_answer_arrives_once_from_a_pool_thread_after_the_delay(string script, string expected)
    {
        var delays = new List<TimeSpan>();
        var attribution = new DesktopAttribution(DesktopAttributionScript.Parse(script), "id-1", new EngineLog(console: false), span =>
        {
            delays.Add(span);
            return Task.CompletedTask;
        });
        using var answered = new ManualResetEventSlim();
        string? data = null;
        var thread = -1;
        attribution.ConversionDataSucceeded += text =>
        {
            data = text;
            thread = Environment.CurrentManagedThreadId;
            answered.Set();
        };

        // The second Start must add nothing: the list of waits below has to hold a single entry.
        attribution.Start();
        attribution.Start();

        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(expected, data);
        // The wait function returns a finished task, so a plain await would carry on in the
        // caller's thread; a different thread id shows that the answer was moved off it.
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        // No script in the table gives a delay, so the one second is the default.
        Assert.Equal([TimeSpan.FromSeconds(1)], delays);
    }

    [Fact]
    public void A_scripted_failure_reports_failure_after_its_delay()
    {
        var attribution = new DesktopAttribution(DesktopAttributionScript.Parse("{\"answer\":\"failure\",\"delay\":2.5}"), "id-1", new EngineLog(console: false), _ => Task.CompletedTask);
        using var failed = new ManualResetEventSlim();
        attribution.ConversionDataFailed += _ => failed.Set();

        attribution.Start();

        Assert.True(failed.Wait(TimeSpan.FromSeconds(10)));
    }

    [Theory]
    [InlineData("{\"answer\":\"sometimes\"}")]
    [InlineData("{\"delay\":-1}")]
    [InlineData("[]")]
    public void A_script_it_does_not_understand_is_rejected(string script)
    {
        Assert.ThrowsAny<Exception>(() => DesktopAttributionScript.Parse(script));
    }

    [Fact]
    public void Never_answers_nothing()
    {
        var script = DesktopAttributionScript.Parse("{\"answer\":\"never\"}");
        // The wait function throws if called, since a script that never answers has nothing to
        // wait for.
        var attribution = new DesktopAttribution(script, "id-1", new EngineLog(console: false), _ => throw new InvalidOperationException("no wait expected"));
        var answers = 0;
        attribution.ConversionDataSucceeded += _ => answers++;
        attribution.ConversionDataFailed += _ => answers++;

        attribution.Start();

        Assert.Equal(DesktopConversionAnswer.Never, script.Answer);
        Assert.Equal(0, answers);
    }
}
