using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Audio;

/// <summary>A sound held in memory as interleaved PCM samples from -1 to 1.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Creates a clip from interleaved samples; the array is copied.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        // Whole frames only, so every channel has the same length.
        _samples = samples[..(samples.Length - samples.Length % channels)].ToArray();
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    /// <summary>The number of interleaved channels.</summary>
    public int Channels { get; }

    /// <summary>The interleaved samples, from -1 to 1.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    /// <summary>The number of sample frames (samples per channel).</summary>
    public int SampleFrames => _samples.Length / Channels;

    /// <summary>The length in seconds.</summary>
    public float Length => (float)SampleFrames / SampleRate;

    /// <summary>Builds a mono clip by calling a function of the time in seconds for every sample.</summary>
    public static AudioClip Synthesize(string name, double seconds, Func<double, float> sample, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(sample);
        if (!(seconds >= 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip's length must be zero or more seconds.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        var count = (int)Math.Round(seconds * sampleRate);
        var samples = new float[count];
        for (var i = 0; i < count; i++) samples[i] = Math.Clamp(sample((double)i / sampleRate), -1f, 1f);
        return new AudioClip(name, samples, 1, sampleRate);
    }

    /// <summary>Loads a 16-bit PCM WAV file; on any fault the error is logged and the answer is null.</summary>
    public static AudioClip? LoadWav(string path, EngineLog? log = null)
    {
        log ??= EngineHost.Current?.Log;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Error($"Could not read the sound '{path}': {e.Message}");
            return null;
        }

        var clip = WavCodec.Decode(data, Path.GetFileNameWithoutExtension(path), out var problem, out var truncated);
        if (clip == null) log?.Error($"Could not load the sound '{path}': {problem}");
        else if (truncated) log?.Warning($"The sound '{path}' is cut short; playing the {clip.Length:0.###} s that are there.");
        return clip;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
