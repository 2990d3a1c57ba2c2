using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.UI;

/// <summary>One day cell of the calendar: the past, current, future or final look, the reward text and the collect tap of the current day.</summary>
public sealed partial class UIDailyRewardItem : Component
{
    /// <summary>The day shown in the final look.</summary>
    public const int FinalDay = 7;

    /// <summary>The look of a day the streak has collected.</summary>
    public StateData pastDay = new();

    /// <summary>The look of the current day.</summary>
    public StateData currentDay = new();

    /// <summary>The look of a later day.</summary>
    public StateData futureDay = new();

    /// <summary>The look of day 7 while it lies ahead.</summary>
    public StateData finalFutureDay = new();

    /// <summary>The cell's button, which collects the current day.</summary>
    public Button? button;

    /// <summary>The reward's text.</summary>
    public Label? rewardDesc;

    /// <summary>The cell's animation, taken at creation.</summary>
    public Animator? anim;

    /// <summary>The day shown.</summary>
    public DailyReward? item;

    /// <summary>Shows the day in its look with its reward text; only the current, uncollected day takes taps, and only once it can be collected.</summary>
    public void Populate(DailyReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        item = reward;
        var look = reward.isPastDay ? pastDay
            : reward.isCurrentDay ? currentDay
            : reward.day == FinalDay ? finalFutureDay
            : futureDay;
        foreach (var other in new[] { pastDay, currentDay, futureDay, finalFutureDay })
        {
            if (other != look) other.baseObject?.SetActive(false);
        }

        look.baseObject?.SetActive(true);
        if (look.icon != null) look.icon.Sprite = MetaPictures.ForName(reward.icon);
        if (look.day != null) look.day.Text = "DAY " + reward.day;

        if (rewardDesc != null) rewardDesc.Text = Description(reward);

        if (button == null) return;
        var manager = DailyRewardManager.instance;
        button.Interactable = reward.isCurrentDay && !reward.isCollected && manager is { CanCollectNow: true };
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnCollectTapped);
    }

    /// <summary>Plays the light impact haptic; bound to animation events.</summary>
    public void LightHaptic() => HapticUtil.Haptic(HapticType.LightImpact);

    /// <summary>Plays the medium impact haptic; bound to animation events.</summary>
    public void MediumHaptic() => HapticUtil.Haptic(HapticType.MediumImpact);

    /// <summary>Plays the heavy impact haptic; bound to animation events.</summary>
    public void HeavyHaptic() => HapticUtil.Haptic(HapticType.HeavyImpact);

    /// <summary>Collects the current day, then plays the medium haptic; called by an animation event.</summary>
    public void OnAnimationComplete()
    {
        DailyRewardManager.instance?.CollectReward();
        MediumHaptic();
    }

    /// <summary>The reward text of a day cell: the coin amount on a coin day still to come (as it stands now), "COINS" on a past one, else the kind of reward.</summary>
    /// <remarks>A day to come without its amount tells the player nothing about it; the amount may still grow with the packs bought.</remarks>
    public static string Description(DailyReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return reward.rewardType switch
        {
            DailyReward.Type.COINS => reward.isPastDay ? "COINS" : Currency.Format(DailyRewardManager.GetRewardCoins(reward.day), 2, false),
            DailyReward.Type.SKIN => "SKIN",
            DailyReward.Type.GOLD_CARD => "GOLD CARD",
            _ => "LEGENDARY",
        };
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        pastDay = Rebound(pastDay);
        currentDay = Rebound(currentDay);
        futureDay = Rebound(futureDay);
        finalFutureDay = Rebound(finalFutureDay);
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (UIDailyRewardItem)MemberwiseClone();
        copy.pastDay = Copy(pastDay);
        copy.currentDay = Copy(currentDay);
        copy.futureDay = Copy(futureDay);
        copy.finalFutureDay = Copy(finalFutureDay);
        return copy;
    }

    private static StateData Copy(StateData look) => new() { baseObject = look.baseObject, icon = look.icon, day = look.day };

    // A cell copied from a template starts with the template's looks: each is found again at the same place under the copy.
    private StateData Rebound(StateData look)
    {
        if (look.baseObject == null || IsMine(look.baseObject)) return look;
        return new StateData
        {
            baseObject = Counterpart(look.baseObject),
            icon = look.icon != null ? Counterpart(look.icon.Owner)?.GetComponent<Image>() : null,
            day = look.day != null ? Counterpart(look.day.Owner)?.GetComponent<Label>() : null,
        };
    }

    private bool IsMine(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t == Transform) return true;
        }

        return false;
    }

    private SceneObject? Counterpart(SceneObject original)
    {
        var path = new List<string>();
        for (var t = original.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIDailyRewardItem>() != null) return path.Count == 0 ? Owner : Owner.Find(string.Join("/", Enumerable.Reverse(path)));
            path.Add(t.Owner.Name);
        }

        return null;
    }

    private void OnCollectTapped()
    {
        HeavyHaptic();
        DailyRewardManager.instance?.CollectReward();
        UIDailyReward.instance?.Hide();
    }
}
