using Foilbound.Engine;
using Foilbound.Game.Cards;

namespace Foilbound.Game.UI;

/// <summary>The tap-to-zoom of a 3D card view; here the two static zoom events and the static lock that its listeners use.</summary>
public sealed class ZoomCard : Component
{
    /// <summary>Raised at the tap that zooms a card, with its kind and variant (either may be none).</summary>
    public static event Action<CardMetaData?, CardDatabase.CardInstanceData?>? onZoomCard;

    /// <summary>Raised when a zoomed card is back in place.</summary>
    public static event Action? onUnzoomCard;

    /// <summary>While true no card starts a zoom; the binder sets it while a page turns.</summary>
    public static bool blockZooming;

    /// <summary>Raises <see cref="onZoomCard"/> as a tap on a card does.</summary>
    internal static void RaiseZoom(CardMetaData? kind, CardDatabase.CardInstanceData? variant) => onZoomCard?.Invoke(kind, variant);

    /// <summary>Raises <see cref="onUnzoomCard"/> as a card that is back in place does.</summary>
    internal static void RaiseUnzoom() => onUnzoomCard?.Invoke();

    internal static void ResetStatics()
    {
        onZoomCard = null;
        onUnzoomCard = null;
        blockZooming = false;
    }
}
