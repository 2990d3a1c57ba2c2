using Foilbound.Engine;

namespace Foilbound.Game.UI;

/// <summary>The duel's screen; here it carries the hint that a dragged card will be played when released.</summary>
public class UIBattleScreen : UIBaseScreen
{
    /// <summary>The live screen, set when it is created.</summary>
    public static UIBattleScreen? instance { get; private set; }

    /// <summary>The play-card hint.</summary>
    public SceneObject? playCard;

    /// <summary>Shows or hides the play-card hint; does nothing when the screen does not exist.</summary>
    public static void ShowPlayCard(bool on)
    {
        if (instance is { IsDestroyed: false } screen) screen.playCard?.SetActive(on);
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
