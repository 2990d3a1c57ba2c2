using Foilbound.Engine.Bridge;

namespace Halvimor.CrossPromo;

/// <summary>A rewarded house ad: shown once, then hidden with or without its reward granted.</summary>
/// <remarks>
/// Once hidden or destroyed the object refuses further use; a new one is asked from the service. The library reports
/// on a thread of its own, so the events are raised there.
/// </remarks>
public class Rewarded : WebViewAd
{
    /// <summary>The publisher's Java class that shows rewarded ads.</summary>
    public const string JavaClassName = "com.varnoth.crosspromotion.WebViewRewarded";

    /// <summary>Creates an ad with a new identifier and no queued ad behind it.</summary>
    public Rewarded()
    {
    }

    internal Rewarded(CrossPromoService service, string placement, AdData ad)
        : base(service, placement, ad)
    {
    }

    /// <summary>Raised with the grant when the ad was hidden, before <see cref="IAd.Hidden"/>.</summary>
    public event Action<bool>? HiddenWithResult;

    /// <summary>True when the viewer earned the reward.</summary>
    public bool GrantReward { get; private set; }

    /// <inheritdoc />
    public override AdUnit Unit => AdUnit.Rewarded;

    private protected override string Kind => "rewarded";

    /// <summary>Ends the ad without the reward.</summary>
    public override void Hide() => HideWithResult(false);

    /// <summary>Marks the ad used.</summary>
    public override void Destroy() => isDestroyed = true;

    /// <summary>Ends the ad with the grant: marks it used, then raises <see cref="HiddenWithResult"/> and <see cref="IAd.Hidden"/>.</summary>
    public void HideWithResult(bool grant)
    {
        isDestroyed = true;
        GrantReward = grant;
        HiddenWithResult?.Invoke(grant);
        RaiseHidden();
    }

    private protected override void CallJavaShow(JavaBridge bridge, string contentDescription) =>
        bridge.CallStatic(JavaClassName, "ShowRewarded", identifier, localHostAssetUrl, contentDescription, new RewardedAndroidListner());
}
