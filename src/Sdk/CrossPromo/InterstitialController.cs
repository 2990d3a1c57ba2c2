namespace Halvimor.CrossPromo;

/// <summary>The interstitial unit's placement queues.</summary>
public class InterstitialController : AdUnitControllerBase
{
    /// <summary>Creates the controller of a service.</summary>
    public InterstitialController(CrossPromoService service)
        : base(service)
    {
    }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;
}
