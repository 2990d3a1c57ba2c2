using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Cards.Collection;

/// <summary>The album's part in the tap-to-zoom: while open it listens to the zoom events, hides the new markers under a zoomed card and clears the zoomed slot's newness.</summary>
internal sealed class AlbumZoom
{
    private readonly Binder _album;
    private readonly AlbumSleeves _sleeves;
    private bool _subscribed;

    /// <summary>Creates the zoom handling of an album over its sleeves.</summary>
    public AlbumZoom(Binder album, AlbumSleeves sleeves)
    {
        _album = album;
        _sleeves = sleeves;
    }

    /// <summary>Starts or stops listening to the zoom events with the album's zoom handlers; listening twice subscribes once.</summary>
    public void Listen(bool on)
    {
        if (on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            ZoomCard.onZoomCard += _album.ZoomIn;
            ZoomCard.onUnzoomCard += _album.ZoomOut;
        }
        else
        {
            ZoomCard.onZoomCard -= _album.ZoomIn;
            ZoomCard.onUnzoomCard -= _album.ZoomOut;
        }
    }

    /// <summary>A card is zoomed: the markers hide, and the first new slot of its family, generation and flag is no longer new.</summary>
    public void In(CardMetaData? kind, CardDatabase.CardInstanceData? variant)
    {
        _album.isZoomedIn = true;
        _album.newIconCanvas?.SetActive(false);
        if (kind is null || variant is null) return;
        var index = AlbumRules.ZoomedSlot(_album.newBinderCards, kind, variant);
        if (index < 0) return;
        _album.newBinderCards.RemoveAt(index);
        ScreenSlot<IBinderScreen>.Current?.RefreshNewFamilies();
        _sleeves.RefreshRestingPage();
    }

    /// <summary>The zoomed card is put back: the markers show again.</summary>
    public void Out()
    {
        _album.isZoomedIn = false;
        _album.newIconCanvas?.SetActive(true);
    }
}
