namespace Halvimor.CrossPromo;

/// <summary>The embedded square unit: hands out squares for the placement's next ad whose video is on the device.</summary>
public class EmbeddedSquareController : AdUnitControllerBase
{
    /// <summary>Creates the controller of a service.</summary>
    public EmbeddedSquareController(CrossPromoService service)
        : base(service)
    {
    }

    /// <inheritdoc />
    public override AdUnit SupportedAdUnit => AdUnit.EmbeddedSquare;

    /// <summary>Gets a new square for the placement's next ready video, or null; squares are not kept anywhere.</summary>
    public override IAd? GetAdForPlacement(string placement) =>
        NextReadyAd(placement) is { } ad ? new EmbeddedSquare(Service, ad.localContentAssetUrl, WebViewAd.InfoOf(placement, ad)) : null;

    /// <summary>Gets the placement's next ready video, what a new square would show, or null; a square moving on takes it without a new square.</summary>
    internal AdData? NextReadyAd(string placement) =>
        IsAvailable && GetQueue(placement) is { } queue ? queue.GetNextReadyQueueElement(false, true) : null;
}
