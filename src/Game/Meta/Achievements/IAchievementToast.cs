namespace Foilbound.Game.Meta.Achievements;

/// <summary>The toast that announces a completed achievement.</summary>
public interface IAchievementToast
{
    /// <summary>Shows the achievement in the toast for a while.</summary>
    void DisplayAchievement(Achievement achievement);
}
