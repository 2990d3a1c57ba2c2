namespace Halvimor.CrossPromo;

/// <summary>The rewarded ad unit's placement queues.</summary>
public class RewardedController : AdUnitControllerBase
{
    /// <summary>Creates the controller of a service.</summary>
    public RewardedController(CrossPromoService service)
        : base(service)
    {
    }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.Rewarded;
}
