/*
 * Sends WebRequest objects to the loopback server and checks the payload on the wire, the parsed
 * response, the order of events and the thread they arrive on. Most tests call Send and step the
 * host until a callback or event has left its mark. Two cases finish on the calling thread and are
 * asserted without frames: running the request processor directly, and a header that cannot be
 * parsed. The /echo route returns the request line and body joined by "|", so the response text
 * shows what was really sent.
 */
using Foilbound.Sdk.Tests.Core.Hosting;
using Halvimor.Serialization;
using Halvimor.Web;

namespace Foilbound.Sdk.Tests.Core.Web;

[Collection(StaticStateCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    private readonly HostTestBed _bed = new();
    private readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _bed.Dispose();
    }

    [Fact]
    public void A_request_reads_the_whole_answer_and_reports_success_then_calls_back_once_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var events = new List<string>();
        // A dictionary payload on a GET goes into the query, where the space in "a b" is encoded
        // as %20.
        var request = new WebRequest(_server.Url("/echo"), UrlEncodedPayload.CreateFromDictionary([new("q", "a b")]))
        {
            DispatchEventsInMainThread = true,
        };
        // Setting one name twice in different letter case must not break the request; which value
        // is sent is not asserted.
        request.SetRequestHeader("X-Custom", "first");
        request.SetRequestHeader("x-custom", "second");
        request.Succeeded += () => events.Add("succeeded");
        request.Executed += () => events.Add("executed");

        request.Send(r => events.Add($"callback {r.code} on {(Environment.CurrentManagedThreadId == mainThread ? "main" : "worker")}"));

        // Three entries are expected: Succeeded, Executed, then the callback given to Send. All
        // are added on this thread while frames run.
        Assert.True(TransferWait.RunUntil(_bed.Host, () => events.Count == 3));
        Assert.Equal(["succeeded", "executed", "callback 200 on main"], events);
        Assert.True(request.Response!.success);
        Assert.Equal("GET /echo?q=a%20b HTTP/1.1|", request.Response.Text);
        Assert.Equal("yes", request.GetResponseHeader("X-Echo"));
        Assert.True(request.Sent);
    }

    [Fact]
    public void The_thread_processor_runs_a_plain_request_on_the_calling_thread()
    {
        var request = new WebRequest(_server.Url("/echo"));
        // Managed thread ids are positive, so -1 cannot pass for a real one if the event is never
        // raised.
        var thread = -1;
        request.Executed += () => thread = Environment.CurrentManagedThreadId;

        // The call returns only after the request is done, so the results can be read with no
        // wait.
        RequestProcessor.HttpRequestThreadProcessor(request);

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(request.Sent);
        Assert.True(request.Response!.success);
        Assert.Equal("GET /echo HTTP/1.1|", request.Response.Text);
    }

    [Fact]
    public void A_json_payload_is_posted_as_the_body()
    {
        var request = new WebRequest(_server.Url("/echo"), JsonPayload.CreatePostFromObject(new Sample { name = "x" }));
        WebResponse? answer = null;

        // The callback may run on a worker, so the volatile write and read make the answer visible
        // to the waiting loop.
        request.Send(r => Volatile.Write(ref answer, r));

        Assert.True(TransferWait.RunUntil(_bed.Host, () => Volatile.Read(ref answer) is not null));
        Assert.Equal("POST /echo HTTP/1.1|{\"name\":\"x\"}", request.Response!.Text);
        Assert.Contains(_server.Received, r => r.StartsWith("POST /echo", StringComparison.Ordinal));
    }

    [Fact]
    public void An_error_status_fails_with_its_code_message_and_body()
    {
        var failed = 0;
        var executed = false;
        var request = new WebRequest(_server.Url("/nothing"));
        request.Failed += () => Interlocked.Increment(ref failed);
        request.Executed += () => Volatile.Write(ref executed, true);

        request.Send();

        // Executed is the wait signal, so by the time it is seen Failed must already have been
        // raised, exactly once.
        Assert.True(TransferWait.RunUntil(_bed.Host, () => Volatile.Read(ref executed)));
        Assert.Equal(1, failed);
        Assert.False(request.Response!.success);
        Assert.Equal(404, request.Response.code);
        Assert.Equal("The remote server returned an error: (404) Not Found.", request.Response.message);
        Assert.Equal("no such file", request.Response.Text);
        // A request that was never sent has no response, and asking it for a header gives null
        // rather than an exception.
        Assert.Null(new WebRequest(_server.Url("/echo")).GetResponseHeader("X-Echo"));
    }

    [Fact]
    public void A_malformed_header_value_fails_the_request_with_a_logged_error()
    {
        var request = new WebRequest(_server.Url("/echo"));
        // This header needs a valid date, so the text causes a FormatException while the request
        // is being prepared.
        request.SetRequestHeader("If-Modified-Since", "not a date");

        request.Send();

        // Asserted without running a frame: the failure response is already set when Send returns,
        // and the server has seen nothing.
        Assert.True(request.HasResponse);
        Assert.False(request.Response!.success);
        Assert.StartsWith("Unhandled exception with request (System.FormatException)", Assert.Single(_bed.Log.Errors), StringComparison.Ordinal);
        Assert.Equal(0, _server.Requests);
    }

    public sealed class Sample
    {
        /// <summary>
        /// The field name becomes the JSON key, so renaming it would change the expected body
        /// {"name":"x"}.
        /// </summary>
        public string name = string.Empty;
    }
}
