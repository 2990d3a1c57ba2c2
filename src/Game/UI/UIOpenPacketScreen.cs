using Foilbound.Engine.UI;
using Foilbound.Game.Cards;

namespace Foilbound.Game.UI;

/// <summary>The screen over the pack tear; its next button advances the shop once the screen has hidden.</summary>
public class UIOpenPacketScreen : UIBaseScreen
{
    /// <summary>The live screen, set when it is created.</summary>
    public static UIOpenPacketScreen? instance { get; private set; }

    /// <summary>The label naming the pack.</summary>
    public Label? packNameLabel;

    /// <summary>Hides the screen; the shop advances when the hide animation ends.</summary>
    public void OnClickNext()
    {
        anim?.SetBool("Next", false);
        Hide(static () => SimpleStageManager.instance?.ProgressStage());
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
