using Foilbound.Engine.Audio.Raylib;

namespace Foilbound.Engine.Audio;

/// <summary>Clips, sources and the mixer; silent when the machine has no audio device.</summary>
/// <remarks>
/// Every playing clip is a voice advanced once per frame on unscaled time, device or not; with a device each voice
/// also sounds through Raylib at the source's volume times the mixer's "masterVolume" gain.
/// </remarks>
public sealed class AudioSystem
{
    private readonly EngineHost _host;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _spare = new();
    private IAudioOutput? _output;

    internal AudioSystem(EngineHost host, bool hasDevice)
    {
        _host = host;
        if (hasDevice) DeviceOpened(true);
    }

    /// <summary>The host this system belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>True when sound reaches a device.</summary>
    /// <remarks>A window opens its device once its first picture is shown: the clips started before that stay silent.</remarks>
    public bool HasDevice { get; private set; }

    /// <summary>The mixer, with its exposed "masterVolume" in decibels.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>The number of clips sounding now, one-shots included.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Called by the backend once it tried to open the audio device: the clips started from now on sound through it when it opened.</summary>
    internal void DeviceOpened(bool opened)
    {
        if (!opened)
        {
            _host.Log.Info("No audio device: the game runs without sound.");
            return;
        }

        if (HasDevice) return;
        HasDevice = true;
        _host.Log.Info("Audio device opened: the game plays its sounds.");
        _output ??= new RaylibAudioOutput(_host.Log);
    }

    /// <summary>Sends voices to another output (tests record what would reach a device).</summary>
    internal void UseOutput(IAudioOutput? output)
    {
        foreach (var v in _voices) StopOnOutput(v);
        _output = output;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.Time = 0;
        voice.VolumeScale = volumeScale;
        voice.OneShot = oneShot;
        voice.Paused = false;
        voice.StartFrame = _host.Time.FrameCount;
        voice.Active = true;
        voice.SentVolume = VolumeOf(voice);
        voice.SentPitch = source.Pitch;
        voice.Handle = _output?.Start(clip, voice.SentVolume, voice.SentPitch) ?? -1;
        _voices.Add(voice);
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (!voice.Active) return;
        var index = _voices.IndexOf(voice);
        if (index >= 0) End(index);
    }

    internal void StopOneShots(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source && _voices[i].OneShot) End(i);
        }
    }

    internal bool AnyOneShotSounding(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source && v.OneShot && !v.Paused) return true;
        }

        return false;
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            if (v.Handle < 0 || _output == null) continue;
            if (paused) _output.Pause(v.Handle);
            else _output.Resume(v.Handle);
        }
    }

    /// <summary>Advances playing sources; called once per frame.</summary>
    internal void Update()
    {
        var delta = _host.Time.UnscaledDeltaTime;
        var frame = _host.Time.FrameCount;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var source = v.Source;
            if (source.IsDestroyed)
            {
                End(i);
                continue;
            }

            if (!v.Paused && v.StartFrame != frame)
            {
                v.Time += delta * source.Pitch;
                var length = v.Clip.Length;
                if (v.Time >= length - 1e-6)
                {
                    if (v.OneShot || !source.Loop || length <= 0f)
                    {
                        End(i);
                        continue;
                    }

                    v.Time %= length;
                    if (v.Handle >= 0) _output?.Restart(v.Handle);
                }
            }

            if (v.Handle < 0 || _output == null) continue;
            var volume = VolumeOf(v);
            if (volume != v.SentVolume)
            {
                v.SentVolume = volume;
                _output.SetVolume(v.Handle, volume);
            }

            if (source.Pitch != v.SentPitch)
            {
                v.SentPitch = source.Pitch;
                _output.SetPitch(v.Handle, v.SentPitch);
            }
        }
    }

    /// <summary>Releases the device.</summary>
    internal void Shutdown()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) End(i);
        _output?.Shutdown();
        _output = null;
    }

    private float VolumeOf(AudioVoice v) => v.Source.Mute ? 0f : v.Source.Volume * v.VolumeScale * Mixer.MasterGain;

    private void End(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        StopOnOutput(v);
        v.Active = false;
        v.Source.OnVoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        _spare.Push(v);
    }

    private void StopOnOutput(AudioVoice v)
    {
        if (v.Handle >= 0) _output?.Stop(v.Handle);
        v.Handle = -1;
    }
}
