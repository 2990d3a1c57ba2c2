using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;

namespace Foilbound.Game.UI;

/// <summary>A cell of a list of completed days: the day and its picture.</summary>
public sealed class UIDailyRewardCompleteItem : Component
{
    /// <summary>The cell's object.</summary>
    public SceneObject? baseObject;

    /// <summary>The cell's message.</summary>
    public Label? message;

    /// <summary>The day's picture.</summary>
    public Image? icon;

    /// <summary>The "Day n" text.</summary>
    public Label? day;

    /// <summary>The reward's text.</summary>
    public Label? reward;

    /// <summary>Shows the day and its picture, except the picture of a skin day already claimed once.</summary>
    public void Populate(DailyReward completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        baseObject?.SetActive(true);
        if (day != null) day.Text = "Day " + completed.day;
        var claimedSkin = completed.rewardType == DailyReward.Type.SKIN && completed.isClaimedOnce;
        if (icon != null && !claimedSkin) icon.Sprite = MetaPictures.ForName(completed.icon);
    }
}
