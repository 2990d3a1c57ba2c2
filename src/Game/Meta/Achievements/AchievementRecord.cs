namespace Foilbound.Game.Meta.Achievements;

/// <summary>One authored achievement as the content file holds it, its conditions by name.</summary>
internal sealed class AchievementRecord
{
    public string ID = "";
    public string DisplayName = "";
    public string Description = "";
    public string icon = "";
    public int targetNumber;
    public List<string> conditions = new();
    public string familyCondition = "";
    public string nameCondition = "";
    public int rarityCondition;
    public int generationCondition;
}
