using Foilbound.Engine;
using Foilbound.Engine.UI;

namespace Foilbound.Game.UI;

/// <summary>The screen that carries the full-screen loading overlay of every scene swap.</summary>
public class UILevelCompleteScreen : Component
{
    /// <summary>The live screen, set when it is created.</summary>
    public static UILevelCompleteScreen? instance { get; private set; }

    /// <summary>The overlay object.</summary>
    public SceneObject? loading;

    /// <summary>The overlay's text.</summary>
    public Label? loadingLabel;

    /// <summary>The banner of the trade-partner search, hidden by the plain loading overlay.</summary>
    public SceneObject? tradingBanner;

    /// <summary>Shows or hides the loading overlay; does nothing when the screen does not exist.</summary>
    public static void ShowLoading(bool on)
    {
        var screen = instance;
        if (screen == null || screen.IsDestroyed) return;
        if (!on)
        {
            screen.loading?.SetActive(false);
            return;
        }

        if (screen.loadingLabel != null)
        {
            screen.loadingLabel.Text = "Loading";
            screen.loadingLabel.Owner.SetActive(true);
        }

        screen.tradingBanner?.SetActive(false);
        screen.loading?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
