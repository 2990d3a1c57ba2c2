using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta.Achievements;

namespace Foilbound.Game.UI;

/// <summary>The toast that announces a completed achievement for 3 seconds.</summary>
public sealed class AchievementNotifications : UIBaseScreen, IAchievementToast
{
    /// <summary>How long the toast stays, in real seconds.</summary>
    public const float ShowSeconds = 3f;

    private static readonly HostLocal<AchievementNotifications?> _instance = new();

    /// <summary>The live toast, set when it is created.</summary>
    public static AchievementNotifications? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The view inside the toast.</summary>
    public UIAchievement? achievementDisplayObject;

    /// <summary>Shows the achievement's icon, complete mark and name in the toast and hides it 3 seconds later.</summary>
    public static void DisplayAchievement(Achievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        var toast = instance;
        if (toast == null || toast.IsDestroyed) return;
        if (toast.achievementDisplayObject is { } view)
        {
            if (view.icon != null) view.icon.Sprite = achievement.Icon;
            view.CompleteOverlay?.SetActive(achievement.isComplete);
            if (view.Title != null) view.Title.Text = achievement.DisplayName;
        }

        toast.Show();
        CInvoker.InvokeDelayed(toast.HideIfAlive, ShowSeconds, "");
    }

    /// <inheritdoc/>
    void IAchievementToast.DisplayAchievement(Achievement achievement) => DisplayAchievement(achievement);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IAchievementToast>.Register(this);
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IAchievementToast>.Unregister(this);
        if (instance == this) instance = null;
    }

    // The scheduler outlives the scene; a toast destroyed with its scene is left alone.
    private void HideIfAlive()
    {
        if (!IsDestroyed) Hide();
    }
}
