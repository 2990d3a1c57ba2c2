/*
 * Serves canned HTTP answers over real sockets so client code can be tested against slow, broken
 * and oversized replies. The constructor starts listening and launches AcceptAsync, which hands
 * each connection to its own ServeAsync task. That task reads one request, records it, answers
 * from a script if the path has one or else from the fixed routes, and closes the connection.
 * Request records and scripts are shared with the test thread and guarded by locks, and one
 * cancellation source ends waits and accepts on disposal.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Foilbound.Sdk.Tests.Core.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port, answering a few fixed routes and the replies scripted for a
/// path; it stops itself when disposed, releasing every response it holds back.
/// </summary>
/// <remarks>
/// A scripted path answers its replies in order, one per request, and repeats the last one; a reply can hold back its
/// headers for a while, so a client's time-out can be tried.
/// </remarks>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// The pattern repeats every 251 bytes, for example index 9 gives 279 % 251 = 28. Since 50,000
    /// is not a multiple of 251, a lost block or two swapped ones change the content and are
    /// noticed.
    /// </summary>
    public static readonly byte[] FileBody = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 31 % 251)).ToArray();

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly Dictionary<string, Queue<ScriptedReply>> _scripts = [];
    private int _requests;
    private int _disposed;

    public LoopbackHttpServer()
    {
        _listener.Start();
        // Port 0 asks the system for a free port, and the real number is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>Gets how many requests arrived.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Gets the request lines and bodies that arrived, in order.</summary>
    public List<string> Received { get; } = [];

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>Answers requests for a path (without its query) with these replies in order, repeating the last.</summary>
    public void Script(string path, params ScriptedReply[] replies)
    {
        lock (_scripts)
        {
            // Replaces any earlier script for the path. An empty list counts as no script, so the
            // fixed routes answer again.
            _scripts[path] = new Queue<ScriptedReply>(replies);
        }
    }

    /// <summary>Gets how many requests arrived for a path, whatever their query.</summary>
    public int RequestsTo(string path)
    {
        lock (Received)
        {
            // In "GET /a?x=1 HTTP/1.1" the second word is "/a?x=1", which is cut to "/a". A
            // recorded body comes after the request line and does not shift that word.
            return Received.Count(line => line.Split(' ')[1].Split('?')[0] == path);
        }
    }

    public void Dispose()
    {
        // Only the first call sees 0 and goes on; later calls return, so the cancellation source
        // is not used after its disposal.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        // Cancelling first releases the pending accept and the held-back responses. The source is
        // disposed last because the tasks still use its token while they end.
        _stop.Cancel();
        _listener.Stop();
        _accepting.Wait(TimeSpan.FromSeconds(10));
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        var connections = new List<Task>();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Each connection gets its own task, so a stalled route does not keep the next
                // client waiting.
                connections.Add(Task.Run(() => ServeAsync(client)));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The server is stopping (a listener stopped before the first accept says it is not listening).
        }

        // Waiting here lets Dispose, which waits for this task, cover the open connections too.
        await Task.WhenAll(connections).WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Closing the client when the answer is done is what ends the unframed body and cuts the
        // truncated one short.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (requestLine, body) = await ReadRequestAsync(stream, _stop.Token);
                // Counted only once the whole request has been read; a connection that ends before
                // its headers are complete is not counted.
                Interlocked.Increment(ref _requests);
                lock (Received)
                {
                    Received.Add(body.Length > 0 ? $"{requestLine}\n{body}" : requestLine);
                }

                var target = requestLine.Split(' ')[1];
                var path = target.Split('?')[0];
                // Scripts are asked first, so a script can also override a fixed route such as
                // /file.bin.
                if (NextScripted(path) is { } reply)
                {
                    await AnswerAsync(stream, reply);
                    return;
                }

                switch (path)
                {
                    case "/file.bin":
                        await WriteHeadAsync(stream, "200 OK", FileBody.Length);
                        // Sends four blocks of 50,000 bytes, each flushed.
                        for (var offset = 0; offset < FileBody.Length; offset += 50_000)
                        {
                            await stream.WriteAsync(FileBody.AsMemory(offset, Math.Min(50_000, FileBody.Length - offset)));
                            await stream.FlushAsync();
                        }

                        break;
                    case "/stall.bin":
                        await WriteHeadAsync(stream, "200 OK", 10_000);
                        await stream.WriteAsync(FileBody.AsMemory(0, 100));
                        await stream.FlushAsync();
                        // The connection stays open without data, so the client sees silence
                        // rather than an end. The token ends the wait when the server stops.
                        await Task.Delay(TimeSpan.FromSeconds(30), _stop.Token);
                        break;
                    case "/trickle.bin":
                        await WriteHeadAsync(stream, "200 OK", 10_000);
                        // A thousand writes of 10 bytes with 10 ms pauses take at least about ten
                        // seconds, yet no single gap is long.
                        for (var offset = 0; offset < 10_000 && !_stop.IsCancellationRequested; offset += 10)
                        {
                            await stream.WriteAsync(FileBody.AsMemory(offset, 10));
                            await stream.FlushAsync();
                            await Task.Delay(10, _stop.Token);
                        }

                        break;
                    case "/unframed.bin":
                        // An HTTP/1.0-style body that ends where the connection closes: here after half the file.
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
                        await stream.WriteAsync(FileBody.AsMemory(0, FileBody.Length / 2));
                        await stream.FlushAsync();
                        break;
                    case "/truncated.bin":
                        // Announces 200,000 bytes but sends 100,000, so the client can tell that
                        // the body is incomplete.
                        await WriteHeadAsync(stream, "200 OK", FileBody.Length);
                        await stream.WriteAsync(FileBody.AsMemory(0, FileBody.Length / 2));
                        await stream.FlushAsync();
                        break;
                    case "/chunked.bin":
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"));
                        for (var offset = 0; offset < FileBody.Length; offset += 50_000)
                        {
                            var size = Math.Min(50_000, FileBody.Length - offset);
                            // Chunk sizes are hexadecimal in HTTP: 50,000 is written as c350.
                            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{size:x}\r\n"));
                            await stream.WriteAsync(FileBody.AsMemory(offset, size));
                            await stream.WriteAsync("\r\n"u8.ToArray());
                            await stream.FlushAsync();
                        }

                        // A chunk of size zero marks the proper end of a chunked body.
                        await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
                        await stream.FlushAsync();
                        break;
                    case "/echo":
                        // Returns what the server received, such as "GET /echo HTTP/1.1|", so
                        // tests can check the request through its answer.
                        await WriteTextAsync(stream, "200 OK", $"{requestLine}|{body}", "X-Echo: yes\r\n");
                        break;
                    case "/busy.bin":
                        await WriteTextAsync(stream, "503 Service Unavailable", "busy");
                        break;
                    default:
                        await WriteTextAsync(stream, "404 Not Found", "no such file");
                        break;
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private ScriptedReply? NextScripted(string path)
    {
        lock (_scripts)
        {
            if (!_scripts.TryGetValue(path, out var replies) || replies.Count == 0)
            {
                return null;
            }

            // The last reply is only peeked at, so it stays: replies A and B answer as A, B, B and
            // so on.
            return replies.Count > 1 ? replies.Dequeue() : replies.Peek();
        }
    }

    private async Task AnswerAsync(NetworkStream stream, ScriptedReply reply)
    {
        if (reply.Delay > TimeSpan.Zero)
        {
            await Task.Delay(reply.Delay, _stop.Token);
        }

        // Each header line must end with a line break, because the head is put together by plain
        // joining.
        var headers = (reply.ContentType is null ? string.Empty : $"Content-Type: {reply.ContentType}\r\n")
            + string.Concat(reply.Headers.Select(h => h + "\r\n"));
        var body = reply.Body ?? [];
        await WriteHeadAsync(stream, reply.Status, body.Length, headers);
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    private static async Task<(string RequestLine, string Body)> ReadRequestAsync(NetworkStream stream, CancellationToken stop)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading single bytes stops exactly after the blank line, so no body byte is swallowed
        // with the headers.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // Zero bytes means the client closed the connection. ServeAsync catches this exception
            // type, so the request is dropped quietly.
            if (await stream.ReadAsync(one, stop) == 0)
            {
                throw new IOException("The request ended early.");
            }

            head.Append((char)one[0]);
        }

        var lines = head.ToString().Split("\r\n");
        var lengthLine = lines.FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        // Without a Content-Length line the body counts as empty.
        var length = lengthLine is null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), stop);
            // A body that ends early is not an error here; the part that arrived is returned.
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        return (lines[0], Encoding.UTF8.GetString(body, 0, read));
    }

    /// <summary>
    /// Any extra headers must each bring their own line break. "Connection: close" tells the client
    /// not to reuse the connection, since only one request is served on it.
    /// </summary>
    private static Task WriteHeadAsync(NetworkStream stream, string status, int length, string extraHeaders = "") =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {length}\r\n{extraHeaders}Connection: close\r\n\r\n")).AsTask();

    private static async Task WriteTextAsync(NetworkStream stream, string status, string text, string extraHeaders = "")
    {
        // The length must count encoded bytes, not characters, or text outside ASCII would be
        // announced too short.
        var bytes = Encoding.UTF8.GetBytes(text);
        await WriteHeadAsync(stream, status, bytes.Length, extraHeaders);
        await stream.WriteAsync(bytes);
        await stream.FlushAsync();
    }
}
