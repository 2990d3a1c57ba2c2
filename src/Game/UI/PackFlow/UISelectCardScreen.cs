using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation.Feedback;

namespace Foilbound.Game.UI;

/// <summary>The screen over the booster box: its select button picks the booster under the hand and, once the screen has hidden, advances the shop.</summary>
public class UISelectCardScreen : UIBaseScreen
{
    /// <summary>The animator parameter of the select button.</summary>
    public const string SelectParameter = "Select";

    /// <summary>The seconds after the box comes up during which the select button takes no tap.</summary>
    public const float SettleSeconds = 0.5f;

    private static readonly HostLocal<UISelectCardScreen?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UISelectCardScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The select button.</summary>
    public Button? selectButton;

    /// <summary>The hint.</summary>
    public SceneObject? help;

    /// <summary>Makes the select button interactable and shows the screen.</summary>
    public override void Show()
    {
        if (selectButton != null) selectButton.Interactable = true;
        base.Show();
    }

    /// <summary>Picks the booster under the hand and hides the screen; the shop advances when the hide animation ends.</summary>
    public void OnClickSelect()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        help?.SetActive(false);
        if (selectButton != null) selectButton.Interactable = false;
        anim?.SetBool(SelectParameter, false);
        SelectableCardPacketDisplay.instance?.SelectCard();
        Hide(static () => SimpleStageManager.instance?.ProgressStage());
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    // The select button sits where the buy button was: the second tap of a quick double tap on BUY would otherwise
    // pick a booster the player never saw and skip the choice.
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (selectButton == null) return;
        selectButton.Interactable = false;
        StartRoutine(EnableSelectAfterSettling());
    }

    private IEnumerator EnableSelectAfterSettling()
    {
        yield return new WaitForSeconds(SettleSeconds);
        if (selectButton != null) selectButton.Interactable = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
