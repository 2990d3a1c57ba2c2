using Foilbound.Engine;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Cards.Collection;

/// <summary>What the open album covers: the shop's shelves, overlay and buttons, the level-set panel, the cross-promotion square and the HUD's buttons go while the binder screen shows.</summary>
internal sealed class AlbumCover
{
    /// <summary>The album's state that brings it on screen.</summary>
    public const string FetchBinderState = "FetchBinder";

    /// <summary>The album's state that takes it away.</summary>
    public const string HideBinderState = "HideBinder";

    private readonly Binder _album;

    /// <summary>Creates the cover of an album.</summary>
    public AlbumCover(Binder album) => _album = album;

    /// <summary>The album object: the one that carries the album animation, or the binder's own.</summary>
    private SceneObject AlbumObject => _album.binderAnimator?.Owner ?? _album.Owner;

    /// <summary>Brings the album object and the binder screen up over the shop and the HUD's buttons.</summary>
    public void Open()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        AlbumObject.SetActive(true);
        // Like every overlay that covers the shop, the album keeps taps away from the shelves beneath it.
        ShopCover.SetShelvesActive(false);
        ShopCover.ShowShopOverlay(false);
        ShopCover.ShowLevelSetPanel(false);
        ShopCover.HideCrossPromo();
        ShopCover.ShowHudButtons(false);
        ScreenSlot<IBinderScreen>.Current?.Show();
    }

    /// <summary>Gives the shop and the HUD's buttons back; the album object goes once the binder screen's hide animation ends.</summary>
    public void Close()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ShopCover.ShowShopButtons(true);
        ShopCover.ShowHudButtons(true);
        ShopCover.ShowLevelSetPanel(true);
        ShopCover.ShowCrossPromo();

        var screen = ScreenSlot<IBinderScreen>.Current;
        if (screen != null) screen.Hide(AfterScreenHidden);
        else AfterScreenHidden();
        _album.binderAnimator?.Play(HideBinderState, -1, 0f);
    }

    /// <summary>Plays the album's animation that brings it on screen.</summary>
    public void Fetch() => _album.binderAnimator?.Play(FetchBinderState, -1, 0f);

    private void AfterScreenHidden()
    {
        ShopCover.SetShelvesActive(true);
        ShopCover.ShowShopOverlay(true);
        if (!_album.IsDestroyed) AlbumObject.SetActive(false);
    }
}
