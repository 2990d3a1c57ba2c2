namespace Foilbound.Engine.Audio;

/// <summary>Builds the game's short sound effects from tones, sweeps and noise shaped by envelopes.</summary>
/// <remarks>Noise comes from a seeded generator, so a synthesized sound is the same on every run.</remarks>
public static class SoundSynth
{
    /// <summary>The sample rate of synthesized clips.</summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>A tone of one frequency.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int seed = 1) =>
        Sweep(name, frequency, frequency, seconds, waveform, volume, envelope, seed);

    /// <summary>A tone gliding from one frequency to another.</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int seed = 1)
    {
        var shape = envelope ?? Envelope.Blip;
        var random = new Random(seed);
        double length = seconds;
        var glide = (toFrequency - fromFrequency) / (2.0 * Math.Max(length, 1e-9));
        return AudioClip.Synthesize(name, seconds, t =>
        {
            // The phase is the integral of the gliding frequency, so the sweep has no clicks.
            var phase = fromFrequency * t + glide * t * t;
            var sample = waveform == Waveform.Noise ? (float)(random.NextDouble() * 2.0 - 1.0) : Wave(waveform, phase);
            return sample * volume * shape.Gain(t, length);
        });
    }

    /// <summary>A burst of white noise (a tear, a swish).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, Envelope? envelope = null, int seed = 1) =>
        Sweep(name, 0f, 0f, seconds, Waveform.Noise, volume, envelope, seed);

    /// <summary>Clips one after another, as one mono clip at the first clip's sample rate.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        var rate = CheckParts(parts);
        var samples = new List<float>();
        foreach (var part in parts) samples.AddRange(part.Samples.ToArray());
        return new AudioClip(name, samples.ToArray(), 1, rate);
    }

    /// <summary>Clips sounding together (a chord), summed and held within -1 to 1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        var rate = CheckParts(parts);
        var samples = new float[parts.Max(p => p.Samples.Length)];
        foreach (var part in parts)
        {
            var span = part.Samples.Span;
            for (var i = 0; i < span.Length; i++) samples[i] += span[i];
        }

        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, 1, rate);
    }

    /// <summary>One sample of a waveform at a phase counted in cycles.</summary>
    public static float Wave(Waveform waveform, double phase)
    {
        var p = phase - Math.Floor(phase);
        return waveform switch
        {
            Waveform.Sine => (float)Math.Sin(2.0 * Math.PI * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            Waveform.Sawtooth => (float)(2.0 * p - 1.0),
            _ => 0f,
        };
    }

    private static int CheckParts(AudioClip[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0) throw new ArgumentException("At least one clip is needed.", nameof(parts));
        var rate = parts[0].SampleRate;
        foreach (var p in parts)
        {
            if (p.Channels != 1 || p.SampleRate != rate) throw new ArgumentException("Only mono clips of one sample rate can be joined.", nameof(parts));
        }

        return rate;
    }
}
