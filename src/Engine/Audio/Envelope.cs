namespace Foilbound.Engine.Audio;

/// <summary>An attack-decay-sustain-release loudness shape: rise, fall to the sustain level, hold, then fade out at the end.</summary>
/// <param name="Attack">Seconds from silence to full loudness.</param>
/// <param name="Decay">Seconds from full loudness down to the sustain level.</param>
/// <param name="Sustain">The level held after the decay, 0 to 1.</param>
/// <param name="Release">Seconds of fade-out before the end of the sound.</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free blip: quick rise, quick fall.</summary>
    public static readonly Envelope Blip = new(0.005f, 0.04f, 0.6f, 0.04f);

    /// <summary>A plucked sound that dies away.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.15f, 0.0f, 0.02f);

    /// <summary>A steady tone with soft edges.</summary>
    public static readonly Envelope Pad = new(0.05f, 0f, 1f, 0.08f);

    /// <summary>The loudness at a time into a sound of a given length.</summary>
    public float Gain(double time, double length)
    {
        if (time < 0 || time > length) return 0f;
        var level = time < Attack ? (float)(time / Attack)
            : time < Attack + Decay ? 1f - (1f - Sustain) * (float)((time - Attack) / Decay)
            : Sustain;
        var untilEnd = length - time;
        if (Release > 0 && untilEnd < Release) level *= (float)(untilEnd / Release);
        return Math.Clamp(level, 0f, 1f);
    }
}
