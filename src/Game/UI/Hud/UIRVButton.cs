using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Studio;

namespace Foilbound.Game.UI;

/// <summary>A rewarded-video button that stays disabled until the ad layer has a video for its placement, checking again every second of real time.</summary>
public class UIRVButton : Component
{
    /// <summary>The real seconds before the first check of a poll.</summary>
    public const float FirstCheckDelay = 0.01f;

    /// <summary>The real seconds between later checks.</summary>
    public const float CheckInterval = 1f;

    /// <summary>The rewarded placement the button offers.</summary>
    public string rewardedVariant = "";

    /// <summary>The first button on the object or below it, found at creation.</summary>
    public Button? button;

    private Routine? _polling;

    /// <summary>Whether the button is polling for a video.</summary>
    public bool IsPolling => _polling is { IsDone: false };

    /// <summary>Sets the button interactable or not; with both true it checks for a video, otherwise it stops polling.</summary>
    public void SetStateButton(bool interactable, bool checkRV)
    {
        if (button != null) button.Interactable = interactable;
        if (interactable && checkRV) CheckRV();
        else StopPolling();
    }

    /// <summary>When the button is interactable but no video is available, disables it and polls until one is.</summary>
    public void CheckRV()
    {
        Host.Log.Info("SetStateButton \"" + Name + "\" For Type: " + rewardedVariant);
        if (button == null || !button.Interactable || RVIsAvailable()) return;
        StopPolling();
        button.Interactable = false;
        _polling = StartRoutine(Poll());
    }

    /// <summary>Checks once: a video makes the button interactable and ends the polling.</summary>
    public void LoopRefresh()
    {
        Host.Log.Info("Looping Refresh RV Button \"" + Name + "\" For Type: " + rewardedVariant);
        if (!RVIsAvailable()) return;
        if (button != null) button.Interactable = true;
        StopPolling();
    }

    /// <summary>Whether the ad layer has a rewarded video for the placement.</summary>
    public virtual bool RVIsAvailable() => AdManager.IsRewardedAvailable(rewardedVariant, "");

    /// <inheritdoc/>
    protected override void OnCreate() => button = Owner.GetComponentInChildren<Button>(includeInactive: true);

    /// <inheritdoc/>
    protected override void OnDisable() => StopPolling();

    private void StopPolling()
    {
        if (_polling == null) return;
        StopRoutine(_polling);
        _polling = null;
    }

    private IEnumerator Poll()
    {
        yield return new WaitForSecondsRealtime(FirstCheckDelay);
        while (true)
        {
            LoopRefresh();
            if (_polling == null) yield break;
            yield return new WaitForSecondsRealtime(CheckInterval);
        }
    }
}
