using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>A banner house ad: a strip the publisher's library shows, hides and shows again until the ad is destroyed.</summary>
public class Banner : WebViewAd
{
    /// <summary>The publisher's Java class that shows banners.</summary>
    public const string JavaClassName = "com.varnoth.crosspromotion.WebViewBanner";

    /// <summary>Creates a banner with a new identifier and no queued ad behind it.</summary>
    protected Banner()
    {
    }

    internal Banner(CrossPromoService service, string placement, AdData ad)
        : base(service, placement, ad)
    {
    }

    /// <inheritdoc />
    public override AdUnit Unit => AdUnit.Banner;

    private protected override string Kind => "banner";

    /// <summary>Takes the banner off the screen; it can be shown again.</summary>
    public override void Hide()
    {
        Log.Info("[CP] Hide banner");
        CallJava("HideBanner");
        RaiseHidden();
    }

    /// <summary>Marks the banner used and asks the library to unload it.</summary>
    public override void Destroy()
    {
        isDestroyed = true;
        CallJava("UnloadBanner");
    }

    /// <summary>Marks the banner used after another one took its place.</summary>
    internal void MarkOverridden() => isDestroyed = true;

    private protected override void CallJavaShow(JavaBridge bridge, string contentDescription) =>
        bridge.CallStatic(JavaClassName, "ShowBanner", identifier, localHostAssetUrl, contentDescription);

    private static void CallJava(string method)
    {
        try
        {
            Foilbound.Engine.EngineHost.Current?.Bridge.CallStatic(JavaClassName, method);
        }
        catch (JavaException e)
        {
            Log.ErrorFormat("[CP] Could not call {0}: {1}", method, e.Message);
        }
    }
}
