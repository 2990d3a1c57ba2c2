using Foilbound.Engine;
using Foilbound.Engine.Rendering;

namespace Foilbound.Platform.Haptics;

/// <summary>The phone's vibration facility, standing in on the desktop: each pattern writes a log line and shakes the main camera slightly.</summary>
/// <remarks>The log line names the pattern and its pulses, so patterns can be told apart; the shake grows with the pattern's strength.</remarks>
public static class HapticFeedback
{
    /// <summary>The start of every log line of a played pattern.</summary>
    public const string LogPrefix = "[haptic] ";

    /// <summary>Plays a pattern at once; <see cref="HapticType.None"/> plays nothing.</summary>
    public static void Play(HapticType type)
    {
        var host = EngineHost.Current;
        if (host == null || type == HapticType.None) return;
        var (pulses, strength) = Describe(type);
        host.Log.Info($"{LogPrefix}{type}: {pulses}");
        if (Camera.FindMain(host) is { } camera) CameraShake.Start(camera.Owner, strength);
    }

    /// <summary>The pulses of a pattern in words and its shake strength in world units.</summary>
    public static (string Pulses, float Strength) Describe(HapticType type) => type switch
    {
        HapticType.Selection => ("tick 8 ms", 0.005f),
        HapticType.Success => ("tap 15 ms, pause 60 ms, tap 25 ms", 0.02f),
        HapticType.Warning => ("buzz 30 ms, pause 50 ms, buzz 30 ms", 0.03f),
        HapticType.Failure => ("buzz 40 ms, buzz 30 ms, buzz 20 ms", 0.04f),
        HapticType.LightImpact => ("light tap 12 ms", 0.01f),
        HapticType.MediumImpact => ("medium tap 20 ms", 0.02f),
        HapticType.HeavyImpact => ("heavy thump 35 ms", 0.05f),
        _ => ("none", 0f),
    };
}
