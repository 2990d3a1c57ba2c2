using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Meta.Achievements;

/// <summary>Lists the scene's achievements in the order they are shown.</summary>
public sealed class AchievementManager : Component
{
    private static readonly HostLocal<AchievementManager?> _instance = new();

    /// <summary>The live manager, set when it is created.</summary>
    public static AchievementManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The achievements, in list order.</summary>
    public List<Achievement> achievements = new();

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
