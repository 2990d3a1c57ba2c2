namespace Foilbound.Game.Meta.Achievements;

/// <summary>The shipped achievements, in list order.</summary>
internal sealed class AchievementsFile
{
    public List<AchievementRecord> achievements = new();
}
