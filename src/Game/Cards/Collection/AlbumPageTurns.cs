using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Cards.Collection;

/// <summary>Turns the album's pages: forward, backward, to either end, or by a swipe, each refused while a turn animates, while zoomed in, or at the end it would pass.</summary>
/// <remarks>
/// A turn refreshes the page being turned (and, backward, the page at rest beneath it), plays the page animation and
/// ends on its animation event, which shows the new page at rest.
/// </remarks>
internal sealed class AlbumPageTurns
{
    /// <summary>The page's state that turns it forward.</summary>
    public const string TurnPageForwardState = "TurnPageForward";

    /// <summary>The page's state that turns it backward.</summary>
    public const string TurnPageBackwardState = "TurnPageBackward";

    private readonly Binder _album;
    private readonly AlbumSleeves _sleeves;

    // Set while a swipe of the album holds zooming blocked; only a completed turn or the album's closing gives it back.
    private bool _swipeBlocksZooming;

    /// <summary>Creates the page turns of an album over its sleeves.</summary>
    public AlbumPageTurns(Binder album, AlbumSleeves sleeves)
    {
        _album = album;
        _sleeves = sleeves;
    }

    private bool CanTurn => !_album.animationPlaying && !_album.isZoomedIn;

    /// <summary>Turns forward one page, or to the last; the page being turned shows the target, and the turn counts as leafing through the album.</summary>
    public void Forward(bool toLast)
    {
        if (!CanTurn || AlbumRules.ForwardTurn(_album.currentPage, _album.uniqueCardFamilies.Count, toLast) is not { } target) return;
        _sleeves.RefreshTurningPage(target);
        _album.didPeruse = true;
        _album.currentPage = target;
        Start(TurnPageForwardState);
    }

    /// <summary>Turns backward one page, or to the first; the page being turned shows the page left, the page at rest the target beneath it.</summary>
    public void Backward(bool toFirst)
    {
        if (!CanTurn || AlbumRules.BackwardTurn(_album.currentPage, toFirst) is not { } target) return;
        _sleeves.RefreshTurningPage(_album.currentPage);
        _sleeves.RefreshRestingPage(target);
        _album.currentPage = target;
        Start(TurnPageBackwardState);
    }

    /// <summary>Ends a turn: the page at rest shows the new page, the new markers show and zooming is allowed again.</summary>
    public void End()
    {
        _album.animationPlaying = false;
        _sleeves.RefreshRestingPage();
        _album.newIconCanvas?.SetActive(true);
        ZoomCard.blockZooming = false;
        _swipeBlocksZooming = false;
    }

    /// <summary>The album closes: a turn cut short by it is over, and zooming blocked by its swipe is free again.</summary>
    /// <remarks>The closed album's page animation never plays the turn's end, which would otherwise lock the pages at the next opening.</remarks>
    public void Abandon()
    {
        _album.animationPlaying = false;
        _album.newIconCanvas?.SetActive(true);
        if (!_swipeBlocksZooming) return;
        _swipeBlocksZooming = false;
        ZoomCard.blockZooming = false;
    }

    /// <summary>Turns forward for a leftward swipe (negative amount) and backward otherwise, while the album is open and not zoomed in.</summary>
    /// <remarks>A refused turn on the first or last page leaves the markers hidden and zooming blocked until the next completed turn or the album's closing.</remarks>
    public void Swipe(float amount)
    {
        if (!_album.isVisible || _album.isZoomedIn) return;
        _album.newIconCanvas?.SetActive(false);
        ZoomCard.blockZooming = true;
        _swipeBlocksZooming = true;
        if (amount < 0) Forward(false);
        else Backward(false);
    }

    private void Start(string state)
    {
        ScreenSlot<IBinderScreen>.Current?.SetActivePage(_album.uniqueCardFamilies[_album.currentPage - 1].name);
        _album.animationPlaying = true;
        _album.pageAnimator?.Play(state, -1, 0f);
    }
}
