using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Audio;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Foundation.Feedback;

/// <summary>Plays one-shot sound effects chosen by event type, and mutes or unmutes everything through the mixer.</summary>
/// <remarks>
/// The mixer's "masterVolume" is the one switch all sound passes through: -10 dB is on, -80 dB off, and anything
/// above -80 dB counts as on; the player's "sound_enabled" must also be 1. Sounds overlap freely. Where the machine
/// has no audio device everything runs the same, silently.
/// </remarks>
public sealed partial class SoundManager : Component
{
    /// <summary>The mixer level of sound on, in decibels.</summary>
    public const float OnDecibels = -10f;

    /// <summary>The mixer level of sound off, in decibels.</summary>
    public const float OffDecibels = -80f;

    private static readonly HostLocal<SoundManager?> _instance = new();

    /// <summary>The live manager.</summary>
    public static SoundManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The template copied for every one-shot sound.</summary>
    public AudioSource? audioSource;

    /// <summary>The sound table; several records may share a type.</summary>
    public List<SoundEvent> soundEvents = new();

    /// <summary>The mixer all sound goes through; the host's when unset.</summary>
    public AudioMixer? audioMixerGroup;

    /// <summary>The looping music source, once one was made for AMBIENT.</summary>
    public AudioSource? bgm;

    /// <summary>The music's full volume, taken from the AMBIENT record.</summary>
    public float musicVolume = 1f;

    private AudioMixer Mixer => audioMixerGroup ?? Host.Audio.Mixer;

    /// <summary>Plays one random record of the type once, when sound is enabled.</summary>
    public static void PlaySound(SoundEventType type)
    {
        var manager = Live;
        if (manager == null || !IsSoundEnabled()) return;
        var records = manager.RecordsOf(type);
        if (records.Count == 0 || manager.audioSource == null) return;
        var record = records.RandomItem();
        var copy = manager.audioSource.Owner.Clone(manager.Transform);
        copy.SetActive(true);
        var source = copy.GetComponent<AudioSource>()!;
        source.Volume = record.volume;
        source.Clip = record.sound;
        source.Play();
        copy.Destroy(record.sound?.Length ?? 0f);
    }

    /// <summary>Whether sound is on: the player's switch is on and the mixer is above silence.</summary>
    public static bool IsSoundEnabled()
    {
        var manager = Live;
        if (manager == null)
        {
            GameHost.Current.Log.Warning("Sound Manager Not Instantiated");
            return false;
        }

        if (manager.Host.Preferences.Get(GamePreferenceKeys.SoundEnabled) == 0) return false;
        return manager.Mixer.GetFloat(AudioMixer.MasterVolume, out var level) && level > OffDecibels;
    }

    /// <summary>Sets the mixer to the on or off level; does nothing without a manager.</summary>
    public static void ToggleSound(bool enabled) => Live?.Mixer.SetFloat(AudioMixer.MasterVolume, enabled ? OnDecibels : OffDecibels);

    /// <summary>Makes a looping two-dimensional source for a random record of the type, not started; none without a manager.</summary>
    public static AudioSource? CreateLoopingSound(SoundEventType type)
    {
        var manager = Live;
        if (manager == null) return null;
        var records = manager.RecordsOf(type);
        if (records.Count == 0) return null;
        var record = records.RandomItem();
        var obj = manager.Owner.Scene.CreateObject("Audio-" + type, manager.Transform);
        if (MainCameraPosition(manager.Host) is { } position) obj.Transform.Position = position;
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnCreate = false;
        source.Clip = record.sound;
        source.Volume = record.volume;
        source.Loop = true;
        obj.SetActive(true);
        if (type == SoundEventType.AMBIENT)
        {
            manager.bgm = source;
            manager.musicVolume = record.volume;
        }

        return source;
    }

    /// <summary>Fades the music in over a duration of game seconds, starting it when it is not playing.</summary>
    public static void FadeInBGM(float duration)
    {
        var manager = Live;
        if (manager?.bgm == null) return;
        manager.StopAllRoutines();
        manager.StartRoutine(manager.FadeIn(duration));
    }

    /// <summary>Fades the music out over a duration of game seconds.</summary>
    public static void FadeOutBGM(float duration)
    {
        var manager = Live;
        if (manager?.bgm == null) return;
        manager.StopAllRoutines();
        manager.StartRoutine(manager.FadeOut(duration));
    }

    /// <summary>Moves the music source to the main camera's position.</summary>
    public static void UpdateSoundParents()
    {
        var manager = Live;
        if (manager?.bgm == null) return;
        if (MainCameraPosition(manager.Host) is { } position) manager.bgm.Transform.Position = position;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Owner.MakePersistent();
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static SoundManager? Live => instance is { IsDestroyed: false } manager ? manager : null;

    private List<SoundEvent> RecordsOf(SoundEventType type) => soundEvents.Where(e => e.soundEventType == type).ToList();

    private static System.Numerics.Vector3? MainCameraPosition(EngineHost host) => Camera.FindMain(host)?.Transform.Position;

    private IEnumerator FadeIn(float duration)
    {
        var music = bgm!;
        if (!music.IsPlaying) music.Play();
        var elapsed = 0f;
        while (true)
        {
            elapsed += Host.Time.DeltaTime;
            music.Volume = musicVolume * (duration > 0 ? MathF.Min(elapsed / duration, 1f) : 1f);
            if (elapsed >= duration) yield break;
            yield return null;
        }
    }

    private IEnumerator FadeOut(float duration)
    {
        var music = bgm!;
        var elapsed = 0f;
        while (true)
        {
            elapsed += Host.Time.DeltaTime;
            if (elapsed >= duration)
            {
                music.Volume = 0f;
                yield break;
            }

            music.Volume += (0f - music.Volume) * MathF.Min(elapsed / duration, 1f);
            yield return null;
        }
    }
}
