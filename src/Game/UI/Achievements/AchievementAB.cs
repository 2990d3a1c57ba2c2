using Foilbound.Engine;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.UI;

/// <summary>Shows the achievement objects only while the remote switch "useAchievements" is on.</summary>
public sealed class AchievementAB : Component
{
    /// <summary>The remote switch.</summary>
    public const string UseAchievementsId = "useAchievements";

    /// <summary>The objects shown or hidden.</summary>
    public List<SceneObject> objectsRequiredActive = new();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var on = RemoteParameterManager.GetConfig(UseAchievementsId).boolValue;
        foreach (var obj in objectsRequiredActive) obj.SetActive(on);
    }
}
