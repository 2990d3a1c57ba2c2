namespace Foilbound.Engine.Audio;

/// <summary>Plays clips on its object: its own clip (once or looping) and any number of overlapping one-shots.</summary>
/// <remarks>
/// Play time runs on unscaled time whether or not a device is present, so game logic sees the same state with sound
/// and without: a source that does not loop stops at the end of its clip. Disabling the source stops it.
/// </remarks>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioVoice? _main;
    private int _oneShots;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The source's volume from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The playback rate from 0 to 3; 1 is the clip's own speed and pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the clip starts whenever the source is enabled, first at its creation, when it has a clip by then.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the clip or a one-shot is sounding (not while paused).</summary>
    public bool IsPlaying => _main is { Paused: false } || (_oneShots > 0 && Host.Audio.AnyOneShotSounding(this));

    /// <summary>True while the clip is paused.</summary>
    public bool IsPaused => _main is { Paused: true };

    /// <summary>Seconds into the clip; 0 when it is not playing.</summary>
    public float Time => _main == null ? 0f : (float)_main.Time;

    /// <summary>The number of one-shots sounding now.</summary>
    public int ActiveOneShotCount => _oneShots;

    /// <summary>Starts the clip from its beginning (again, when it was playing or paused).</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled) return;
        _main = Host.Audio.StartVoice(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (_oneShots > 0 && Owner != null) Host.Audio.StopOneShots(this);
    }

    /// <summary>Pauses the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (Owner != null) Host.Audio.SetPaused(this, true);
    }

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (Owner != null) Host.Audio.SetPaused(this, false);
    }

    /// <summary>Plays a clip once over whatever else the source plays, at the source's volume times a scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Host.Audio.StartVoice(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), oneShot: true);
        _oneShots++;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnCreate && Clip != null) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (AudioSource)MemberwiseClone();
        copy._main = null;
        copy._oneShots = 0;
        return copy;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (voice.OneShot) _oneShots = Math.Max(0, _oneShots - 1);
        else if (_main == voice) _main = null;
    }

    private void StopMain()
    {
        if (_main == null) return;
        var main = _main;
        _main = null;
        Host.Audio.StopVoice(main);
    }
}
