/*
 * Posts one impression event as JSON and waits for the answer, with no retry. QeltImpressionTarget
 * builds the payload, picks the client and awaits the call, then returns true whatever the
 * outcome, so a failure shows only in the log.
 */
using Halvimor.Logging;
using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>Sends the impression event "api/event" once; every failure ends in a log line, never in an exception.</summary>
internal static class QeltEventSender
{
    /// <summary>Posts the event to the node's server; completes normally in every case.</summary>
    public static async Task SendAsync(QeltEnvironment environment, HttpClient client, EventPayload payload)
    {
        try
        {
            // Built inside the try so that a malformed service address is logged too, instead of
            // reaching the caller.
            var address = QeltEnvironment.Endpoint(environment.Node().serviceUrl, "api/event");
            // One time limit covers both the post and reading an error body; when it runs out, the
            // cancellation lands in the general catch, not in the HttpRequestException one.
            using var timeout = new CancellationTokenSource(environment.RequestTimeout);
            using var response = await client.PostAsync(address, new JsonHttpContent(payload), timeout.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                return;
            }

            var text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            // The answer may repeat the identifier, so it is masked there as well as in the
            // payload.
            Log.ErrorFormat(
                "[qelt] Impression event failed server-side.\nHttp code:{0}\nMessage:\n{1}\nPayload: {2}",
                QeltEnvironment.StatusName((int)response.StatusCode),
                QeltEnvironment.Redact(text, payload.trackingIdfa),
                QeltEnvironment.Redact(Json.SerializeToString(payload, false), payload.trackingIdfa));
        }
        catch (HttpRequestException e)
        {
            Log.WarningFormat("[qelt] Failed to send impression event.\nException:{0}\nMessage:\n{1}", e.Source, e.Message);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[qelt] Impression event failed client-side.\nException:{0}\nMessage:\n{1}", e.GetType(), e.Message);
        }
    }
}
