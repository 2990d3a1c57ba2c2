using Halvimor.Logging;

namespace Halvimor.Web;

/// <summary>Runs web requests on thread-pool workers: one exchange per request, the whole response read as text.</summary>
public static class RequestProcessor
{
    /// <summary>Queues the exchange of a built request on the thread pool.</summary>
    internal static void CreateRequest(WebRequest request, HttpRequestMessage message) =>
        ThreadPool.QueueUserWorkItem(_ => Exchange(request, message));

    /// <summary>Runs the exchange of a request on the calling thread: a plain request, or one whose message is already built.</summary>
    public static void HttpRequestThreadProcessor(object? data)
    {
        switch (data)
        {
            case (WebRequest request, HttpRequestMessage message):
                Exchange(request, message);
                return;
            case WebRequest plain:
                if (plain.PrepareExchange() is { } built)
                {
                    Exchange(plain, built);
                }

                return;
            default:
                Log.Error("The data used for starting a thread is not of type 'ResponseThreadData'.");
                return;
        }
    }

    private static void Exchange(WebRequest request, HttpRequestMessage message)
    {
        var response = new WebResponse();
        var token = request.ExchangeToken;
        try
        {
            var client = request.AutomaticDecompression ? request.Transport.Decompressing : request.Transport.Plain;
            using var http = client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).GetAwaiter().GetResult();
            request.KeepResponseHeaders(http);
            response.code = (int)http.StatusCode;
            response.Text = http.Content.ReadAsStringAsync(token).GetAwaiter().GetResult();
            response.success = http.IsSuccessStatusCode;
            if (!response.success)
            {
                response.message = $"The remote server returned an error: ({response.code}) {http.ReasonPhrase}.";
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            response.message = request.WasAborted ? "The request was aborted: The request was canceled." : "The operation has timed out.";
        }
        catch (HttpRequestException e)
        {
            response.message = e.Message;
            if (e.StatusCode is { } status)
            {
                response.code = (int)status;
            }
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread: an unhandled failure there ends the process.
            Log.ErrorFormat("Unhandled exception with request ({0})\n{1}", e.GetType(), e.Message);
        }
        finally
        {
            message.Dispose();
        }

        request.FinalizeRequest(response);
    }
}
