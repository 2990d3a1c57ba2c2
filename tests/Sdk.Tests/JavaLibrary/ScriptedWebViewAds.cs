using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Platform.WebView;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>The three web-view classes of the publisher's library: they record every call and report only when the test says, as the library would.</summary>
internal sealed class ScriptedWebViewAds : IWebViewBanner, IWebViewInterstitial, IWebViewRewarded
{
    private readonly EngineHost _host;

    public ScriptedWebViewAds(EngineHost host)
    {
        _host = host;
        WebViewBannerJavaClass.Register(host.Bridge, this);
        WebViewInterstitialJavaClass.Register(host.Bridge, this);
        WebViewRewardedJavaClass.Register(host.Bridge, this);
    }

    /// <summary>Every call: its name, then its text arguments.</summary>
    public List<string[]> Calls { get; } = [];

    /// <summary>The listener of each rewarded show, by ad identifier.</summary>
    public Dictionary<string, JavaProxy> Listeners { get; } = [];

    public void ShowBanner(string identifier, string hostPagePath, string contentDescription) =>
        Calls.Add(["ShowBanner", identifier, hostPagePath, contentDescription]);

    public void HideBanner() => Calls.Add(["HideBanner"]);

    public void UnloadBanner() => Calls.Add(["UnloadBanner"]);

    public void ShowInterstitial(string identifier, string hostPagePath, string contentDescription) =>
        Calls.Add(["ShowInterstitial", identifier, hostPagePath, contentDescription]);

    public void ShowRewarded(string identifier, string hostPagePath, string contentDescription, JavaProxy listener)
    {
        Calls.Add(["ShowRewarded", identifier, hostPagePath, contentDescription, listener.JavaInterface]);
        Listeners[identifier] = listener;
    }

    /// <summary>Sends a named message to one of the two proxy objects, as the library does; it arrives with the next frame.</summary>
    public void Send(string receiver, string message, string identifier) => _host.Bridge.SendMessage(receiver, message, identifier);

    /// <summary>Calls a rewarded ad's listener from a thread of the library's own and waits for it to return.</summary>
    public void Report(string identifier, string eventId, string data)
    {
        var listener = Listeners[identifier];
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                listener.Invoke(WebViewRewardedJavaClass.EventMethod, [identifier, eventId, data]);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        worker.Join();
        if (failure is not null) throw new InvalidOperationException("The listener failed.", failure);
    }
}
