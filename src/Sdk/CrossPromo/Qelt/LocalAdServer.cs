using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>Where the app's wiring offers an ad server of its own, asked for in place of the publisher's when the configuration keeps the publisher's addresses.</summary>
/// <remarks>
/// The installed start is called once, the first time a node that keeps the publisher's address is read. The wiring
/// says when the server has ended and when it runs again (<see cref="SetRunning"/>); while the ads come from it and it
/// does not run, the cross-promotion service shows none of them and sends no click or impression to its address.
/// </remarks>
public static class LocalAdServer
{
    private static readonly HostLocal<Lazy<Uri>?> _address = new();
    private static readonly HostLocal<bool> _failureReported = new();
    private static readonly HostLocal<Use> _use = new(static () => new Use());

    /// <summary>Installs how <paramref name="host"/> starts its ad server and learns its address.</summary>
    public static void Install(EngineHost host, Func<Uri> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        _address.Set(host, new Lazy<Uri>(start));
    }

    /// <summary>Tells <paramref name="host"/> whether its installed server runs: it does from its start until the wiring says it has ended, and again once the wiring says so.</summary>
    public static void SetRunning(EngineHost host, bool running) => _use.For(host).Stopped = !running;

    /// <summary>Tells whether <paramref name="host"/>'s installed server runs, as far as its wiring has said.</summary>
    public static bool IsRunning(EngineHost host) => !_use.For(host).Stopped;

    /// <summary>True while the running host's house ads come from its installed server and that server does not run.</summary>
    internal static bool HoldsAdsBack => _use.Value is { Asked: true, Stopped: true };

    /// <summary>Gets a copy of a node pointed at the installed server, or the node itself when none is installed or it names a server other than the publisher's.</summary>
    internal static QeltConfigNode Apply(QeltConfigNode node)
    {
        if (node.serviceUrl.Length > 0 && node.serviceUrl != QeltConfigNode.DefaultServiceUrl) return WithHostPageOn(node, node.serviceUrl);
        if (_address.Value is not { } address) return node;

        Uri server;
        try
        {
            server = address.Value;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_failureReported.Value)
            {
                _failureReported.Value = true;
                Log.ErrorFormat("[qelt] The app's own ad server could not start, so the configured one is asked: {0}", e.Message);
            }

            return node;
        }

        // The configuration shares its node objects among readers, so the local addresses go into a copy.
        var local = node.Copy();
        local.serviceUrl = server.AbsoluteUri;
        _use.Value.Asked = true;
        return WithHostPageOn(local, local.serviceUrl);
    }

    // A server named in place of the publisher's serves the banners' host page too ("files/banner.html", as the app's own
    // server does), unless the configuration names a host page of its own: the publisher's page beside another server
    // would be asked for, and fail, at every banner.
    private static QeltConfigNode WithHostPageOn(QeltConfigNode node, string serviceUrl)
    {
        if (node.bannerHtmlContainer != QeltConfigNode.DefaultBannerHtmlContainer) return node;
        if (!Uri.TryCreate(serviceUrl, UriKind.Absolute, out var server)) return node;
        var moved = node.Copy();
        moved.bannerHtmlContainer = new Uri(server, HostPagePath).AbsoluteUri;
        return moved;
    }

    /// <summary>Where a house-ad server keeps the banners' host page, below its address.</summary>
    public const string HostPagePath = "files/banner.html";

    // Written by the wiring's threads and read by the service's, one flag at a time.
    private sealed class Use
    {
        public volatile bool Asked;
        public volatile bool Stopped;
    }
}
