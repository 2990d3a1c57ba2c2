using Foilbound.Game.UI.PackFlow;
using Foilbound.Game.UI.Zoom;

namespace Foilbound.Game.Cards.Opening;

/// <summary>Puts the static state of the pack opening, its screens and the card zoom back to how a fresh run starts.</summary>
/// <remarks>A run of the app starts once per process; tests start many, one per host, and call this before and after each.</remarks>
internal static class PackOpeningStatics
{
    public static void ResetForTests()
    {
        CardPacketOpener.ResetStatics();
        UIOpenPacketScreen.ResetStatics();
        ZoomCard.ResetStatics();
        CardViewer.ResetStatics();
        UIViewCardsScreen.ResetStatics();
    }
}
