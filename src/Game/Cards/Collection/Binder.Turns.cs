using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.UI;

namespace Foilbound.Game.Cards.Collection;

public sealed partial class Binder
{
    /// <summary>Turns to the next page; ignored while a turn animates, while zoomed in, or on the last page.</summary>
    public void TurnPageForward()
    {
        TurnForward(false);
    }

    /// <summary>Turns to the last page; ignored while a turn animates, while zoomed in, or on the last page.</summary>
    public void TurnToLastPage()
    {
        TurnForward(true);
    }

    /// <summary>Turns to the previous page; ignored while a turn animates, while zoomed in, or on the first page.</summary>
    public void TurnPageBackward()
    {
        TurnBackward(false);
    }

    /// <summary>Turns to the first page; ignored while a turn animates, while zoomed in, or on the first page.</summary>
    public void TurnToFirstPage()
    {
        TurnBackward(true);
    }

    /// <summary>Ends a forward turn: the page at rest shows the new page and zooming is allowed again.</summary>
    public void OnPageTurnedForward() => EndTurn();

    /// <summary>Ends a backward turn: the page at rest shows the new page and zooming is allowed again.</summary>
    public void OnPageTurnedBackward() => EndTurn();

    /// <summary>Marks the album zoomed in and clears the new marker of the zoomed card's slot.</summary>
    public void ZoomIn(CardMetaData? kind, CardDatabase.CardInstanceData? variant)
    {
        isZoomedIn = true;
        newIconCanvas?.SetActive(false);
        if (kind is null || variant is null) return;
        var index = AlbumRules.ZoomedSlot(newBinderCards, kind, variant);
        if (index < 0) return;
        newBinderCards.RemoveAt(index);
        UIBinderScreen.instance?.RefreshNewFamilies();
        RefreshRestingPage();
    }

    /// <summary>Marks the album no longer zoomed in and shows the new markers again.</summary>
    public void ZoomOut()
    {
        isZoomedIn = false;
        newIconCanvas?.SetActive(true);
    }

    /// <summary>Turns forward for a leftward swipe (negative amount) and backward otherwise, while the album is open and not zoomed in.</summary>
    /// <remarks>A refused turn on the first or last page leaves the markers hidden and zooming blocked until the next completed turn.</remarks>
    internal void OnSwipe(float amount)
    {
        if (!isVisible || isZoomedIn) return;
        newIconCanvas?.SetActive(false);
        ZoomCard.blockZooming = true;
        if (amount < 0) TurnPageForward();
        else TurnPageBackward();
    }

    private bool CanTurn => !animationPlaying && !isZoomedIn;

    // The page being turned shows the target; the turn counts as leafing through the album.
    private void TurnForward(bool toLast)
    {
        if (!CanTurn || AlbumRules.ForwardTurn(currentPage, uniqueCardFamilies.Count, toLast) is not { } target) return;
        RefreshTurningPage(target);
        didPeruse = true;
        currentPage = target;
        StartTurn(TurnPageForwardState);
    }

    // The page being turned shows the page left; the page at rest already shows the target beneath it.
    private void TurnBackward(bool toFirst)
    {
        if (!CanTurn || AlbumRules.BackwardTurn(currentPage, toFirst) is not { } target) return;
        RefreshTurningPage(currentPage);
        RefreshSleeve(RestingCardViews, unownedCardPositionsSleeve1, target);
        currentPage = target;
        StartTurn(TurnPageBackwardState);
    }

    private void StartTurn(string state)
    {
        UIBinderScreen.instance?.SetActivePage(uniqueCardFamilies[currentPage - 1].name);
        animationPlaying = true;
        pageAnimator?.Play(state, -1, 0f);
    }

    private void EndTurn()
    {
        animationPlaying = false;
        RefreshRestingPage();
        newIconCanvas?.SetActive(true);
        ZoomCard.blockZooming = false;
    }
}
