using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Foundation.Feedback;

/// <summary>Plays the device's preset haptic patterns, honouring the player's haptics switch ("haptics_enabled").</summary>
/// <remarks>The switch is read at every play, so turning haptics off also silences plays that were already scheduled.</remarks>
public static class HapticUtil
{
    private static readonly HostLocal<float> _lastLimitedHaptic = new();

    /// <summary>The game time of the last limited haptic.</summary>
    public static float lastLimitedHaptic { get => _lastLimitedHaptic.Value; set => _lastLimitedHaptic.Value = value; }

    /// <summary>True unless the player switched haptics off.</summary>
    public static bool IsHapticsEnabled() => GameHost.Current.Preferences.Get(GamePreferenceKeys.HapticsEnabled) == 1;

    /// <summary>Plays a pattern at once.</summary>
    public static void Haptic(HapticType type)
    {
        if (!IsHapticsEnabled()) return;
        HapticFeedback.Play(type);
    }

    /// <summary>Plays a pattern only when at least <paramref name="frequency"/> game seconds passed since the last limited haptic of any caller.</summary>
    public static void LimitedHaptic(float frequency, HapticType type)
    {
        var now = GameHost.Current.Time.Time;
        if (now - lastLimitedHaptic < frequency) return;
        lastLimitedHaptic = now;
        Haptic(type);
    }

    /// <summary>Plays a pattern six times, 0.25 real seconds apart.</summary>
    public static void SuccessHaptic(HapticType type)
    {
        for (var i = 0; i < 6; i++) CInvoker.InvokeDelayed(() => Haptic(type), i * 0.25f, "");
    }
}
