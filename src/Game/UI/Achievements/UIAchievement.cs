using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta.Achievements;

namespace Foilbound.Game.UI;

/// <summary>The view of one achievement: a list row or the toast.</summary>
public sealed class UIAchievement : Component
{
    /// <summary>The achievement's picture.</summary>
    public Image? icon;

    /// <summary>The achievement's name.</summary>
    public Label? Title;

    /// <summary>What the achievement asks for.</summary>
    public Label? Description;

    /// <summary>The progress bar.</summary>
    public Slider? progress;

    /// <summary>Shown over the view when the achievement is complete.</summary>
    public SceneObject? CompleteOverlay;

    /// <summary>The "n / N" read-out beside the bar, where the view has one.</summary>
    public Label? progressText;

    /// <summary>Fills every part the view has from an achievement.</summary>
    public void Show(Achievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (icon != null) icon.Sprite = achievement.Icon;
        if (Title != null) Title.Text = achievement.DisplayName;
        if (Description != null) Description.Text = achievement.Description;
        if (progress != null) progress.Value = achievement.targetNumber == 0 ? 0f : (float)achievement.currentProgress / achievement.targetNumber;
        if (progressText != null) progressText.Text = Math.Min(achievement.currentProgress, achievement.targetNumber).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + achievement.targetNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CompleteOverlay?.SetActive(achievement.isComplete);
    }
}
