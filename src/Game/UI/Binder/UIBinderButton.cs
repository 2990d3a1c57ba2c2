using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.UI;

/// <summary>The HUD's binder button: the owned and total slot counter and the badge of new cards.</summary>
public sealed class UIBinderButton : Component
{
    /// <summary>The badge shown while the binder holds new cards.</summary>
    public SceneObject? binderNewIcon;

    /// <summary>The number of new cards on the badge.</summary>
    public Label? binderNewNumberLabel;

    /// <summary>The owned and total counter.</summary>
    public Label? buttonText;

    /// <summary>Kept with the button; nothing reads it.</summary>
    public int previousSavedCards;

    /// <summary>The last unlock count, kept under "previousBinderUnlockCount"; nothing reads it.</summary>
    public static int previousBinderUnlockCount
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.PreviousBinderUnlockCount);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.PreviousBinderUnlockCount, value);
    }

    /// <summary>Shows the badge with the number of new cards (or hides it) and writes the counter.</summary>
    public void Refresh()
    {
        var fresh = Binder.instance?.newBinderCards.Count ?? 0;
        binderNewIcon?.SetActive(fresh > 0);
        if (fresh > 0 && binderNewNumberLabel != null) binderNewNumberLabel.Text = fresh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buttonText != null) buttonText.Text = Binder.totalUnlocked + " / " + Binder.totalCards;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => Binder.onTotalChanged += Refresh;

    /// <inheritdoc/>
    protected override void OnDestroy() => Binder.onTotalChanged -= Refresh;
}
