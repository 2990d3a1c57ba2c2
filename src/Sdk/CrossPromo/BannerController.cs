namespace Halvimor.CrossPromo;

/// <summary>The banner unit's placement queues.</summary>
public class BannerController : AdUnitControllerBase
{
    /// <summary>Creates the controller of a service.</summary>
    public BannerController(CrossPromoService service)
        : base(service)
    {
    }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.Banner;
}
