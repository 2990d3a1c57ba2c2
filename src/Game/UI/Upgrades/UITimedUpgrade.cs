using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Meta;

namespace Foilbound.Game.UI;

/// <summary>A read-out of one timed upgrade's time left, refreshed when the upgrade changes or ends.</summary>
public sealed class UITimedUpgrade : Component
{
    /// <summary>The offer of the boost.</summary>
    public SceneObject? offerBoostObject;

    /// <summary>The running boost.</summary>
    public SceneObject? activeBoostObject;

    /// <summary>The time left.</summary>
    public Label? timeLeft;

    /// <summary>The id of the timed upgrade shown.</summary>
    public string upgradeID = "test";

    /// <summary>The record shown, found at the first frame.</summary>
    public TimedUpgrade? upgrade;

    /// <summary>Shows the time left (empty without a record) and the boost's offer.</summary>
    public void Refresh()
    {
        if (timeLeft != null) timeLeft.Text = upgrade?.GetTimeLeftString() ?? "";
        offerBoostObject?.SetActive(true);
        activeBoostObject?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        upgrade = TimedUpgrades.Get(upgradeID);
        if (upgrade == null) return;
        upgrade.onValueChanged += Refresh;
        upgrade.onExpire += Refresh;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (upgrade == null) return;
        upgrade.onValueChanged -= Refresh;
        upgrade.onExpire -= Refresh;
    }
}
