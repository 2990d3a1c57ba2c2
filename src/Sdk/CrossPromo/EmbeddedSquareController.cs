namespace Halvimor.CrossPromo;

/// <summary>The embedded square unit's placement queues.</summary>
public class EmbeddedSquareController : AdUnitControllerBase
{
    /// <summary>Creates the controller of a service.</summary>
    public EmbeddedSquareController(CrossPromoService service)
        : base(service)
    {
    }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.EmbeddedSquare;
}
