namespace Foilbound.Engine.Audio;

/// <summary>The mixer all sound passes through, with parameters exposed by name; "masterVolume" sets the overall level in decibels.</summary>
/// <remarks>Levels run from -80 dB (silence) to +20 dB; 0 dB plays sources at their own volume.</remarks>
public sealed class AudioMixer
{
    /// <summary>The exposed parameter for the overall level.</summary>
    public const string MasterVolume = "masterVolume";

    /// <summary>The level that counts as silence.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>The loudest level a parameter takes.</summary>
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, (float Value, float Default)> _parameters = new(StringComparer.Ordinal);

    internal AudioMixer() => Expose(MasterVolume, 0f);

    /// <summary>The exposed parameters' names.</summary>
    public IReadOnlyCollection<string> ExposedParameters => _parameters.Keys;

    /// <summary>The linear gain of "masterVolume": 0 at -80 dB, 1 at 0 dB.</summary>
    public float MasterGain { get; private set; } = 1f;

    /// <summary>Exposes a parameter with its default level (an existing one keeps its value and takes the new default).</summary>
    public void Expose(string name, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var value = Clamp(defaultValue);
        _parameters[name] = _parameters.TryGetValue(name, out var existing) ? (existing.Value, value) : (value, value);
        Refresh();
    }

    /// <summary>Sets an exposed parameter, held between -80 and +20; false when the name is not exposed.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name == null || !_parameters.TryGetValue(name, out var p) || float.IsNaN(value)) return false;
        _parameters[name] = (Clamp(value), p.Default);
        Refresh();
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when the name is not exposed.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name != null && _parameters.TryGetValue(name, out var p))
        {
            value = p.Value;
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>Returns an exposed parameter to its default; false when the name is not exposed.</summary>
    public bool ClearFloat(string name)
    {
        if (name == null || !_parameters.TryGetValue(name, out var p)) return false;
        _parameters[name] = (p.Default, p.Default);
        Refresh();
        return true;
    }

    /// <summary>Turns decibels into a linear gain; -80 dB and below is 0.</summary>
    public static float DecibelsToGain(float decibels) => decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, SilenceDecibels, MaxDecibels);

    private void Refresh() => MasterGain = DecibelsToGain(_parameters[MasterVolume].Value);
}
