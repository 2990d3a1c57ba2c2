using Halvimor.Advertisements;
using Halvimor.Consent;
using Halvimor.Logging;
using Halvimor.Metadata;
using Halvimor.Web;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>What the connector and its targets take from the core: consent, the advertising identifier, the app's identifier, the node, the wait between attempts and the HTTP transport.</summary>
/// <param name="Consent">The consent service, or null.</param>
/// <param name="Advertisements">The advertisements service, or null.</param>
/// <param name="AppId">The app's package identifier.</param>
/// <param name="Node">Reads the node "CrossPromo.Qelt".</param>
/// <param name="Delay">Waits real time between attempts.</param>
/// <param name="Transport">The HTTP transport of the run.</param>
/// <param name="RequestTimeout">How long one request may take before it counts as unanswered.</param>
internal sealed record QeltEnvironment(
    Func<IConsentService?> Consent,
    Func<IAdvertisementsService?> Advertisements,
    Func<string?> AppId,
    Func<QeltConfigNode> Node,
    Func<TimeSpan, Task> Delay,
    Func<HttpTransport> Transport,
    TimeSpan RequestTimeout)
{
    /// <summary>The zero advertising identifier, sent whenever the real one may not or cannot be.</summary>
    public const string ZeroIdentifier = "00000000-0000-0000-0000-000000000000";

    /// <summary>Gets the environment of the running core; its waits run on the running host's real time, which a run on a fixed step moves with its frames.</summary>
    public static QeltEnvironment FromCore()
    {
        var timers = Foilbound.Engine.EngineHost.Current?.Time.Timers ?? TimeProvider.System;
        return new(
            static () => Core.GetService<IConsentService>(),
            static () => Core.GetService<IAdvertisementsService>(),
            static () => Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier,
            QeltConfigNode.Read,
            delay => Task.Delay(delay, timers),
            static () => HttpTransport.Current,
            TimeSpan.FromSeconds(10));
    }

    /// <summary>Asks for the advertising identifier; the zero identifier, with a log line, when the platform has none or reports an error.</summary>
    /// <remarks>The log lines go through <paramref name="gate"/> when one is given, so that none is written once its run has ended.</remarks>
    public static async Task<string> ReadIdentifierAsync(IAdvertisementsService advertisements, QeltRunGate? gate = null)
    {
        var status = await advertisements.GetAdvertisingIdentifierStatusAsync().ConfigureAwait(false);
        if (status is not { IsSupported: true })
        {
            QeltRunGate.Report(gate, static () => Log.Info("[qelt] This platform does not support advertising identifier."));
            return ZeroIdentifier;
        }

        if (!string.IsNullOrEmpty(status.ErrorMessage))
        {
            QeltRunGate.Report(gate, () => Log.Error("[qelt] There was an error fetching advertising identifier " + status.ErrorMessage));
            return ZeroIdentifier;
        }

        return status.AdvertisingIdentifier;
    }

    /// <summary>Replaces the advertising identifier in a text that is about to be logged.</summary>
    public static string Redact(string? text, string? identifier) =>
        text is null ? string.Empty
        : string.IsNullOrEmpty(identifier) || identifier == ZeroIdentifier ? text
        : text.Replace(identifier, "<advertising identifier>", StringComparison.OrdinalIgnoreCase);

    /// <summary>Gets the service address with its path replaced.</summary>
    public static Uri Endpoint(string serviceUrl, string path) => new UriBuilder(serviceUrl) { Path = path, Query = string.Empty, Fragment = string.Empty }.Uri;

    /// <summary>Gets the name of an HTTP status as the logs write it ("0" when no answer came).</summary>
    public static string StatusName(int status) => ((System.Net.HttpStatusCode)status).ToString();
}
