using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Shop;

/// <summary>A tappable shelf carrying a pack display: a tap highlights it, selects its display and asks the shop screen for the buy prompt.</summary>
/// <remarks>Overlays that cover the shop clear <see cref="isActive"/> while open, and taps then change nothing.</remarks>
public sealed class ShopShelf : Component, IPointerClickHandler
{
    /// <summary>The outline width of the selected shelf.</summary>
    public const float SelectedOutlineWidth = 10f;

    private static readonly HostLocal<bool> _isActive = new(static () => true);

    /// <summary>Whether shelves take taps; overlays clear it while they are open.</summary>
    public static bool isActive { get => _isActive.Value; set => _isActive.Value = value; }

    /// <summary>The shelf's back board.</summary>
    public MeshRenderer? BG;

    /// <summary>The shelf's inner board, which takes <see cref="clickedInnerColor"/> when selected.</summary>
    public MeshRenderer? Inner;

    /// <summary>The back board's selected colour; authored and not used.</summary>
    public Color clickedBGColor = Color.White;

    /// <summary>The inner board's selected colour.</summary>
    public Color clickedInnerColor = Color.White;

    private Outline? _outline;
    private Color _originalBGColor = Color.White;
    private Color _originalInnerColor = Color.White;

    /// <summary>The shelf's highlight, the first outline among its children.</summary>
    public Outline? Outline => _outline;

    /// <summary>Selects this shelf's display: the previous shelf loses its highlight, this one gains it, the shopkeeper looks here and the buy prompt shows.</summary>
    public void SetSelected()
    {
        if (!isActive) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        if (CardGameManager.selectedDisplay is { IsDestroyed: false } previous && previous.GetComponent<ShopShelf>() is { } previousShelf)
        {
            if (previousShelf._outline != null) previousShelf._outline.Width = 0f;
            previousShelf.ResetColours();
        }

        if (_outline != null) _outline.Width = SelectedOutlineWidth;
        if (Inner?.Material is { } inner) inner.Color = clickedInnerColor;

        var display = GetComponent<CardPacketDisplay>();
        CardGameManager.selectedDisplay = display;
        if (display?.FirstPacket is { } pack) CardGameManager.SelectedPacket(pack);
        ShopKeeperIK.instance?.LookAt(Transform);
        ScreenSlot<IShopScreen>.Current?.ShowBuy();
        HapticUtil.Haptic(HapticType.LightImpact);
    }

    /// <summary>Restores both boards' colours as they were when the shelf was created.</summary>
    public void ResetColours()
    {
        if (BG?.Material is { } bg) bg.Color = _originalBGColor;
        if (Inner?.Material is { } inner) inner.Color = _originalInnerColor;
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => SetSelected();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _outline = Owner.GetComponentInChildren<Outline>(includeInactive: true);
        if (BG?.Material is { } bg) _originalBGColor = bg.Color;
        if (Inner?.Material is { } inner) _originalInnerColor = inner.Color;
    }
}
