using Foilbound.Engine;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Game.Meta;

/// <summary>One timed upgrade's button: starts or extends it, shows its time left once a second of game time and sweeps ended upgrades.</summary>
public sealed class TimedUpgradeManager : Component
{
    /// <summary>The id of the timed upgrade.</summary>
    public string upgradeID = "";

    /// <summary>The seconds one activation adds.</summary>
    public double seconds = 300;

    /// <summary>The longest time that may remain after an activation, in seconds.</summary>
    public double maxSeconds = 600;

    /// <summary>Shown while the upgrade is not running.</summary>
    public SceneObject? upgradeAvailable;

    /// <summary>Shown while the upgrade runs.</summary>
    public SceneObject? upgradeActive;

    /// <summary>The time left.</summary>
    public Label? activeTimer;

    /// <summary>The record shown.</summary>
    public TimedUpgrade? upgrade;

    /// <summary>The game time of the last tick.</summary>
    public float lastTick;

    /// <summary>The button action: starts or extends the upgrade and shows it running.</summary>
    public void ActivateUpgrade()
    {
        Follow(TimedUpgrades.Add(upgradeID, seconds, maxSeconds));
    }

    /// <summary>Hides the offer and shows the running upgrade.</summary>
    public void OnStarted()
    {
        upgradeAvailable?.SetActive(false);
        upgradeActive?.SetActive(true);
    }

    /// <summary>Shows the offer again and hides the running upgrade.</summary>
    public void OnExpired()
    {
        upgradeAvailable?.SetActive(true);
        upgradeActive?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (TimedUpgrades.Get(upgradeID) is { } running) Follow(running);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var now = Host.Time.Time;
        if (now - lastTick <= 1f) return;
        if (upgrade != null) ShowTimeLeft();
        lastTick = now;
        TimedUpgrades.ClearExpired();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (upgrade != null) upgrade.onExpire -= OnExpired;
    }

    private void Follow(TimedUpgrade record)
    {
        // A second activation of the same record must not answer its expiry twice.
        if (upgrade != null) upgrade.onExpire -= OnExpired;
        upgrade = record;
        ShowTimeLeft();
        record.onExpire += OnExpired;
        OnStarted();
    }

    private void ShowTimeLeft()
    {
        if (activeTimer != null && upgrade != null) activeTimer.Text = upgrade.GetTimeLeftString();
    }
}
