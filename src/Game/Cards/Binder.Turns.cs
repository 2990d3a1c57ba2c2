using Foilbound.Game.UI;

namespace Foilbound.Game.Cards;

public sealed partial class Binder
{
    /// <summary>Turns to the next page; ignored while a turn animates, while zoomed in, or on the last page.</summary>
    public void TurnPageForward()
    {
        if (!CanTurn || currentPage >= uniqueCardFamilies.Count) return;
        RefreshTurningPage(currentPage + 1);
        didPeruse = true;
        currentPage++;
        StartTurn(TurnPageForwardState);
    }

    /// <summary>Turns to the last page; ignored while a turn animates, while zoomed in, or on the last page.</summary>
    public void TurnToLastPage()
    {
        if (!CanTurn || currentPage >= uniqueCardFamilies.Count) return;
        RefreshTurningPage(uniqueCardFamilies.Count);
        didPeruse = true;
        currentPage = uniqueCardFamilies.Count;
        StartTurn(TurnPageForwardState);
    }

    /// <summary>Turns to the previous page; ignored while a turn animates, while zoomed in, or on the first page.</summary>
    public void TurnPageBackward()
    {
        if (!CanTurn || currentPage < 2) return;
        RefreshTurningPage(currentPage);
        RefreshSleeve(RestingCardViews, unownedCardPositionsSleeve1, currentPage - 1);
        currentPage--;
        StartTurn(TurnPageBackwardState);
    }

    /// <summary>Turns to the first page; ignored while a turn animates, while zoomed in, or on the first page.</summary>
    public void TurnToFirstPage()
    {
        if (!CanTurn || currentPage < 2) return;
        RefreshTurningPage(currentPage);
        RefreshSleeve(RestingCardViews, unownedCardPositionsSleeve1, 1);
        currentPage = 1;
        StartTurn(TurnPageBackwardState);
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
        var index = newBinderCards.FindIndex(slot =>
            slot.family == kind.family
            && slot.generation == kind.generation
            && (variant.isFirstEdition ? slot.isFirstEdition == variant.isFirstEdition : slot.isShiny == variant.isShiny));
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
