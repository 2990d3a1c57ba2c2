using Foilbound.Engine;

namespace Foilbound.Platform.Store;

/// <summary>The desktop stand-in of the phone's app store: a store link opens the app's store page in the browser, a web address opens as it is, and any other address is refused with a logged warning.</summary>
public static class DesktopStore
{
    /// <summary>The store's web page for an app, before the query that names the app.</summary>
    public const string StoreWebPage = "https://play.google.com/store/apps/details";

    /// <summary>The store app's link to an app's page, before the query that names the app.</summary>
    public const string StoreLink = "market://details";

    /// <summary>Gets the store link that names an app by its package identifier.</summary>
    public static string LinkTo(string packageIdentifier) => StoreLink + "?id=" + Uri.EscapeDataString(packageIdentifier);

    /// <summary>Gets the web address the browser opens for an address, or null when it may not be opened.</summary>
    /// <remarks>A store link becomes the store's web page with the link's query; http and https addresses stay as they are.</remarks>
    public static string? BrowserAddress(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            return uri.AbsoluteUri;
        }

        // Only the details link is mapped: the store app's other links (search, developer pages) have no page here.
        return uri.Scheme == "market" && string.Equals(uri.Host, "details", StringComparison.OrdinalIgnoreCase) && uri.AbsolutePath is "" or "/"
            ? StoreWebPage + uri.Query
            : null;
    }

    /// <summary>Opens a store link or a web address in the browser of <paramref name="host"/>; any other address is logged and refused.</summary>
    /// <returns>True when the address was handed to the browser.</returns>
    public static bool Open(EngineHost host, string? address)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (BrowserAddress(address) is not { } web)
        {
            host.Log.Warning($"Not opening '{address}': only store links and http or https addresses open on this desktop.");
            host.App.ReportUrlNotOpened(address ?? "");
            return false;
        }

        return host.App.OpenUrl(web);
    }
}
