using Foilbound.Engine.Bridge;

namespace Halvimor.CrossPromo;

/// <summary>An interstitial house ad: a full-screen page the publisher's library shows once; the player closes it.</summary>
public class Interstitial : WebViewAd
{
    /// <summary>The publisher's Java class that shows interstitials.</summary>
    public const string JavaClassName = "com.varnoth.crosspromotion.WebViewInterstitial";

    /// <summary>Creates an interstitial with a new identifier and no queued ad behind it.</summary>
    protected Interstitial()
    {
    }

    internal Interstitial(CrossPromoService service, string placement, AdData ad)
        : base(service, placement, ad)
    {
    }

    /// <inheritdoc />
    public override AdUnit Unit => AdUnit.Interstitial;

    private protected override string Kind => "interstitial";

    /// <summary>Raises <see cref="IAd.Hidden"/> and marks the ad used.</summary>
    public override void Hide()
    {
        RaiseHidden();
        isDestroyed = true;
    }

    /// <summary>Marks the ad used.</summary>
    public override void Destroy() => isDestroyed = true;

    /// <summary>Takes the library's report that the player closed the ad.</summary>
    internal void HiddenByLibrary() => Hide();

    private protected override void CallJavaShow(JavaBridge bridge, string contentDescription) =>
        bridge.CallStatic(JavaClassName, "ShowInterstitial", identifier, localHostAssetUrl, contentDescription);
}
