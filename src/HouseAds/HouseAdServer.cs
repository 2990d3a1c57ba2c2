using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Foilbound.HouseAds;

/// <summary>The house-ad server on a loopback port: the ad queue, impression events, click redirects to the store and the creatives' files.</summary>
/// <remarks>
/// <see cref="Start"/> takes the port at once and starts the web host in the background, so a caller pays a few
/// milliseconds; requests that arrive before the host runs wait in the socket's backlog.
/// </remarks>
public sealed class HouseAdServer : IAsyncDisposable
{
    // Linux's socket level and its option that lets a port be bound while connections closed on it wait out their time.
    private const int SolSocket = 1;
    private const int SoReuseAddress = 2;

    private readonly FileExtensionContentTypeProvider _contentTypes = new();
    private readonly HouseAdServerOptions _options;
    private readonly Socket? _listener;
    private readonly Task<WebApplication> _app;

    private HouseAdServer(HouseAdServerOptions options)
    {
        _options = options;
        Record = new HouseAdRecord(options.RecordLimit, options.RecordedBodyLimit);
        var filesRoot = Path.GetFullPath(Path.Combine(options.ContentRoot, "files"));
        FilesRoot = filesRoot.EndsWith(Path.DirectorySeparatorChar) ? filesRoot : filesRoot + Path.DirectorySeparatorChar;
        int port;
        if (OperatingSystem.IsWindows())
        {
            // Kestrel takes a listening socket's handle only on Unix; here the free port is found and then bound by the host.
            using var probe = new TcpListener(IPAddress.Loopback, options.Port);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        else
        {
            _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // A server started again on the port of one that ended takes it while that one's closed connections wait out
            // their time. On Linux .NET's ReuseAddress also shares the port (SO_REUSEPORT), which would let a second
            // server listen beside the first, so only SO_REUSEADDR is set there, which never does.
            if (OperatingSystem.IsLinux())
            {
                _listener.SetRawSocketOption(SolSocket, SoReuseAddress, BitConverter.GetBytes(1));
            }
            else
            {
                _listener.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            }

            _listener.Bind(new IPEndPoint(IPAddress.Loopback, options.Port));
            _listener.Listen(128);
            port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        }

        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
        _app = Task.Run(() => StartHostAsync(port));
        _ = _app.ContinueWith(t => HouseAdLog.DidNotStart(Logger, t.Exception?.GetBaseException().Message ?? "unknown"), TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>Gets the server's address, such as "http://127.0.0.1:40123/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Gets a task that completes once the server answers requests (or fails when it cannot start).</summary>
    public Task Ready => _app;

    /// <summary>Gets the latest requests answered.</summary>
    public HouseAdRecord Record { get; }

    /// <summary>Gets the scripted answers that come before the usual ones.</summary>
    public HouseAdScript Script { get; } = new();

    private string FilesRoot { get; }

    private ILogger Logger => _options.Logger ?? NullLogger.Instance;

    /// <summary>Takes the port and starts the server in the background.</summary>
    /// <exception cref="SocketException">The port cannot be taken.</exception>
    public static HouseAdServer Start(HouseAdServerOptions? options = null) => new(options ?? new HouseAdServerOptions());

    /// <summary>Stops the server.</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            var app = await _app.ConfigureAwait(false);
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A server that never started has nothing to stop; its failure was reported when it happened.
        }
        finally
        {
            _listener?.Dispose();
        }
    }

    private async Task<WebApplication> StartHostAsync(int port)
    {
        var catalogue = HouseAdCatalogue.Load(Path.Combine(_options.ContentRoot, "catalogue.json"));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = _options.ContentRoot, Args = [] });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, NoSignalLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Bodies and connections are capped so that no client can take the memory, or the file handles, of the
            // process the server runs in (the SDK's tests run it inside theirs).
            kestrel.Limits.MaxRequestBodySize = _options.MaxRequestBodyBytes;
            kestrel.Limits.MaxConcurrentConnections = _options.MaxConnections;
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            // The keep-alive wait is also the wait for a new connection's first byte, which the headers' wait starts after.
            kestrel.Limits.RequestHeadersTimeout = _options.IdleConnectionTimeout;
            kestrel.Limits.KeepAliveTimeout = _options.IdleConnectionTimeout;
            if (_listener is null)
            {
                kestrel.Listen(IPAddress.Loopback, port);
            }
            else
            {
                kestrel.ListenHandle((ulong)_listener.Handle);
            }
        });
        var app = builder.Build();
        app.MapPost("/api/queue", context => AnswerAsync(context, "api/queue", body => Queue(context, catalogue, body)));
        app.MapPost("/api/event", context => AnswerAsync(context, "api/event", Event));
        app.MapGet("/click/{app}", context => AnswerAsync(context, "click", _ => Click(context, catalogue)));
        app.MapGet("/impression/{app}", context => AnswerAsync(context, "impression", _ => Impression(context, catalogue)));
        app.MapGet("/files/{name}", context => AnswerAsync(context, "files", _ => File(context)));
        await app.StartAsync().ConfigureAwait(false);
        return app;
    }

    private async Task AnswerAsync(HttpContext context, string route, Func<string, Reply> usual)
    {
        string body;
        try
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await SendAsync(context, route, string.Empty, Reply.Error(413, $"The body is larger than {_options.MaxRequestBodyBytes} bytes.")).ConfigureAwait(false);
            return;
        }

        var scripted = Script.Next(route);
        if (scripted is { DelaySeconds: > 0 })
        {
            await Task.Delay(TimeSpan.FromSeconds(scripted.DelaySeconds), _options.Timers, context.RequestAborted).ConfigureAwait(false);
        }

        var reply = scripted switch
        {
            { Body: { } own } => new Reply(scripted.Status > 0 ? scripted.Status : 200, "application/json", Encoding.UTF8.GetBytes(own)),
            { Status: > 0 } => Reply.Scripted(scripted.Status),
            _ => usual(body),
        };
        await SendAsync(context, route, body, reply).ConfigureAwait(false);
    }

    private async Task SendAsync(HttpContext context, string route, string body, Reply reply)
    {
        // Recorded before the answer goes out: a client that has its answer finds its request in the record.
        var pathAndQuery = context.Request.Path + context.Request.QueryString;
        Record.Add(new RecordedRequest(route, context.Request.Method, pathAndQuery, body, reply.Status));
        HouseAdLog.Answered(Logger, context.Request.Method, pathAndQuery, reply.Status);

        context.Response.StatusCode = reply.Status;
        if (reply.Location is not null)
        {
            context.Response.Headers.Location = reply.Location;
        }

        if (reply.File is { } file)
        {
            // Sent from the file as it is read, a piece at a time: a creative of any size costs the server no more memory.
            context.Response.ContentType = reply.ContentType;
            context.Response.ContentLength = file.Length;
            await context.Response.SendFileAsync(file.FullName, context.RequestAborted).ConfigureAwait(false);
        }
        else if (reply.Body.Length > 0)
        {
            context.Response.ContentType = reply.ContentType;
            context.Response.ContentLength = reply.Body.Length;
            await context.Response.Body.WriteAsync(reply.Body, context.RequestAborted).ConfigureAwait(false);
        }
    }

    private static Reply Queue(HttpContext context, HouseAdCatalogue catalogue, string body)
    {
        if (QueueAnswer.Read(body, out var reason) is not { } request)
        {
            return Reply.Error(400, reason);
        }

        var baseAddress = context.Request.Scheme + "://" + context.Request.Host;
        return QueueAnswer.Build(catalogue, baseAddress, request.AppId, request.Units) is { } answer
            ? new Reply(200, "application/json", Encoding.UTF8.GetBytes(answer))
            : new Reply(204, string.Empty, []);
    }

    private static Reply Event(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.ValueKind == JsonValueKind.Object ? new Reply(200, string.Empty, []) : Reply.Error(400, "An event is a JSON object.");
        }
        catch (JsonException e)
        {
            return Reply.Error(400, "The body is not JSON: " + e.Message);
        }
    }

    private static Reply Click(HttpContext context, HouseAdCatalogue catalogue) =>
        catalogue.Find((string)context.Request.RouteValues["app"]!) is { } app
            ? new Reply(302, string.Empty, []) { Location = catalogue.StorePage + "?id=" + Uri.EscapeDataString(app.Id) }
            : Reply.Error(404, "No such app.");

    private static Reply Impression(HttpContext context, HouseAdCatalogue catalogue) =>
        catalogue.Find((string)context.Request.RouteValues["app"]!) is not null ? new Reply(200, string.Empty, []) : Reply.Error(404, "No such app.");

    private Reply File(HttpContext context)
    {
        var name = (string)context.Request.RouteValues["name"]!;
        var path = Path.GetFullPath(Path.Combine(FilesRoot, name));
        // Only plain names inside the files folder are served.
        if (!path.StartsWith(FilesRoot, StringComparison.Ordinal) || !_contentTypes.TryGetContentType(path, out var type) || !System.IO.File.Exists(path))
        {
            return Reply.Error(404, "No such file.");
        }

        return new Reply(200, type, []) { File = new FileInfo(path) };
    }

    private sealed record Reply(int Status, string ContentType, byte[] Body)
    {
        public string? Location { get; init; }

        /// <summary>A file sent as the body in place of <see cref="Body"/>, or null.</summary>
        public FileInfo? File { get; init; }

        // Statuses that carry no body (1xx, 204, 304) get none; the others a short JSON note.
        public static Reply Scripted(int status) =>
            status is < 200 or 204 or 304 ? new(status, string.Empty, []) : Error(status, "scripted answer");

        public static Reply Error(int status, string message) =>
            new(status, "application/json", JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["error"] = message }, HouseAdJson.Default.DictionaryStringString));
    }
}
