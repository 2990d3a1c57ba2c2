using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation.Feedback;

namespace Foilbound.Game.UI;

/// <summary>The settings overlay: the sound and haptics toggles over the shop, closed by its button or the back key.</summary>
public sealed class UISettingsScreen : UIBaseScreen
{
    private static readonly HostLocal<UISettingsScreen?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UISettingsScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The sound toggle, whose stored choice is applied at the first frame.</summary>
    public UIMuteButton? muteButton;

    /// <summary>Closes the shelves, clicks, clears the shop screen's buttons and shows the panel.</summary>
    public override void Show()
    {
        ShopOverlays.SetShelvesActive(false);
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ShopOverlays.ShowShopOverlay(false);
        base.Show();
    }

    /// <summary>Hides the panel, then clicks.</summary>
    public override void Hide()
    {
        base.Hide();
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
    }

    /// <summary>Reopens the shelves, deactivates the panel and gives the shop screen its buttons back.</summary>
    public override void OnHideAnimationFinished()
    {
        ShopOverlays.SetShelvesActive(true);
        base.OnHideAnimationFinished();
        ShopOverlays.ShowShopOverlay(true);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnStart() => muteButton?.CheckSound();

    // The back key closes the panel without the click the close button makes.
    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (panel is { ActiveInHierarchy: true } && Host.Input.BackPressed) base.Hide();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
