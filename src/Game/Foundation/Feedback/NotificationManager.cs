using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Platform.Notifications;

namespace Foilbound.Game.Foundation.Feedback;

/// <summary>Schedules the local reminder notifications when the app goes to the background or quits, and cancels them when it is back.</summary>
/// <remarks>
/// Minimising the window and losing its focus both count as going to the background, and getting either back as
/// returning; one trip counts once however many of these reports it brings, and quitting from the background keeps
/// the notifications already scheduled for that trip.
/// </remarks>
public sealed partial class NotificationManager : Component
{
    /// <summary>The notification id of the reminder.</summary>
    public const string ReminderId = "1";

    /// <summary>The notification id of the free-spin notice.</summary>
    public const string FreeSpinId = "2";

    /// <summary>The hours after which the reminder fires.</summary>
    public const double ReminderHours = 23;

    private static readonly HostLocal<NotificationManager?> _instance = new();

    /// <summary>The live manager, set when created.</summary>
    public static NotificationManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The reminder texts, used in turn.</summary>
    public List<NotificationText> notificiations = new();

    private bool _inBackground;

    private LocalNotificationCenter Center => LocalNotificationCenter.For(Host);

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart() => Center.CancelAllScheduledNotifications();

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) EnterBackground();
        else ReturnFromBackground();
    }

    /// <inheritdoc/>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) ReturnFromBackground();
        else EnterBackground();
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        if (!_inBackground) ScheduleNotifications();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void EnterBackground()
    {
        if (_inBackground) return;
        _inBackground = true;
        ScheduleNotifications();
    }

    private void ReturnFromBackground()
    {
        if (!_inBackground) return;
        _inBackground = false;
        Center.CancelAllScheduledNotifications();
    }

    private void ScheduleNotifications()
    {
        var preferences = Host.Preferences;
        var p = preferences.Get(GamePreferenceKeys.PushIndex);
        preferences.Set(GamePreferenceKeys.PushIndex, p + 1);
        if (notificiations.Count > 0)
        {
            var reminder = notificiations[((p % notificiations.Count) + notificiations.Count) % notificiations.Count];
            Schedule(ReminderId, reminder.title, reminder.text, TimeSpan.FromHours(ReminderHours));
        }

        var seconds = SecondsUntilFreeSpin();
        if (seconds > 0)
            Schedule(FreeSpinId, "FREE SPIN", "Claim your free spin to earn coins or rare cards!", TimeSpan.FromSeconds(seconds));
    }

    private long SecondsUntilFreeSpin()
    {
        var text = Host.Preferences.Get(GamePreferenceKeys.NextSpinToAnnounce);
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || ticks < 0) return 0;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            Host.Log.Error($"The saved next free spin '{GamePreferenceKeys.NextSpinToAnnounce.Key}' = {text} lies beyond the calendar; no free spin is announced.", this);
            return 0;
        }

        // While the clock stands set back, the spin is due at the time the HUD counts down to, not the one saved.
        if (SetBackCap.Read(Host.Preferences, GamePreferenceKeys.NextSpinCap) is { } cap) ticks = Math.Min(ticks, cap);
        return (ticks - Host.Time.Now.Ticks) / TimeSpan.TicksPerSecond;
    }

    private void Schedule(string id, string title, string text, TimeSpan delay)
    {
        var center = Center;
        center.RegisterNotificationChannel(new NotificationChannel { Id = id, Name = "Default Channel", Description = "Game Notifications", Importance = 3 });
        center.SendNotification(new LocalNotification
        {
            Title = title,
            Text = text,
            SmallIcon = "icon_1",
            LargeIcon = "icon_0",
            FireTime = Host.Time.Now + delay,
        }, id);
    }
}
