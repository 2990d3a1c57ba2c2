namespace Foilbound.Engine.Audio;

/// <summary>The basic shapes <see cref="SoundSynth"/> builds tones from.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A hollow, buzzy tone.</summary>
    Square,
    /// <summary>A soft tone between sine and square.</summary>
    Triangle,
    /// <summary>A bright, brassy tone.</summary>
    Sawtooth,
    /// <summary>White noise (the frequency is ignored).</summary>
    Noise,
}
