using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.UI;

/// <summary>The screen over the pack tear: the swipe hints of the active art set, the pack's name and the next button.</summary>
/// <remarks>The opener shows and hides <see cref="helpSwipeRight"/> itself while the player tears, and hides <see cref="helpSwipeUp"/> at its hand-over.</remarks>
public class UIOpenPacketScreen : UIBaseScreen, IOpenPacketScreen
{
    /// <summary>The animator parameter that tells the art sets apart.</summary>
    public const string IsAltParameter = "isAlt";

    /// <summary>The animator parameter of the next button.</summary>
    public const string NextParameter = "Next";

    /// <summary>The idle hint's text where the pack tears sideways (alternative art set).</summary>
    public const string AcrossHintText = "Swipe across the pack to tear it open";

    /// <summary>The idle hint's text where only a downward drag tears the pack (normal art set).</summary>
    public const string DownHintText = "Drag down over the pack to tear it open";

    private static readonly HostLocal<UIOpenPacketScreen?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UIOpenPacketScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The rightward swipe hint (alternative art set, and the idle hint of every tear).</summary>
    public SceneObject? helpSwipeRight;

    /// <summary>The downward swipe hint (normal art set).</summary>
    public SceneObject? helpSwipeDown;

    /// <summary>The hint shown when the screen is ready.</summary>
    public SceneObject? helpSwipeUp;

    /// <summary>The pack's name.</summary>
    public Label? packNameLabel;

    /// <summary>Runs the base show, then sets the art-set parameter and the swipe hints.</summary>
    public override void Show()
    {
        base.Show();
        ApplyArtSet();
    }

    /// <summary>Shows the ready hint while the opened-packs counter is at most 2; bound in scene data.</summary>
    public void OnReady()
    {
        if (CardPacketOpener.ShowsSwipeHints) helpSwipeUp?.SetActive(true);
    }

    /// <summary>Hides the screen and advances the stage sequence when the hide animation ends.</summary>
    public void OnClickNext()
    {
        anim?.SetBool(NextParameter, false);
        Hide(static () => SimpleStageManager.instance?.ProgressStage());
    }

    /// <inheritdoc/>
    void IOpenPacketScreen.ShowSwipeRightHint(bool on) => helpSwipeRight?.SetActive(on);

    /// <inheritdoc/>
    void IOpenPacketScreen.ShowSwipeUpHint(bool on) => helpSwipeUp?.SetActive(on);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IOpenPacketScreen>.Register(this);
        helpSwipeUp?.SetActive(false);
        if (!CardPacketOpener.ShowsSwipeHints) helpSwipeRight?.SetActive(false);
        base.OnCreate();
        ApplyArtSet();
        Show();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IOpenPacketScreen>.Unregister(this);
        if (instance == this) instance = null;
    }

    private void ApplyArtSet()
    {
        var alternative = GameModes.IsAlternativeCards;
        anim?.SetBool(IsAltParameter, alternative);
        helpSwipeRight?.SetActive(alternative);
        helpSwipeDown?.SetActive(!alternative);
        // The same objects serve both art sets, so their words follow the way this pack tears; the first hint and the idle
        // one say the same, so the text never changes while the player tears.
        var text = alternative ? AcrossHintText : DownHintText;
        if (helpSwipeRight?.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.Text = text;
        if (helpSwipeDown?.GetComponentInChildren<Label>(includeInactive: true) is { } first) first.Text = text;
        // The ready sign is an arrow drawn pointing down; the sideways tear turns it to point right.
        if (helpSwipeUp != null) helpSwipeUp.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, alternative ? 90f : 0f);
    }
}
