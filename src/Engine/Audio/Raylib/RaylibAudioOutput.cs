/*
 * Plays clips through Raylib and hands out slot indexes as voice handles. Start loads a clip's
 * sound on first use, takes an idle alias of it or loads another, and stores that alias in a slot.
 * The other per-voice calls look the slot up through TryGet and do nothing when it is not in use.
 * Stop returns both alias and slot for reuse, so a handle is valid only until it is stopped. A
 * missing or mismatched native library, caught in Start or TryGetSound, silences the output for
 * good.
 */
using Foilbound.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Foilbound.Engine.Audio.Raylib;

/// <summary>Sounds voices through Raylib: one loaded sound per clip and a pool of aliases of it, one per voice.</summary>
/// <remarks>
/// Aliases share the clip's samples but play, pause and take a volume on their own, so one-shots of the same clip
/// overlap. The audio device itself is opened and closed by the window backend.
/// </remarks>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private sealed class Slot
    {
        public Sound Alias;
        public AudioClip Clip = null!;
        public bool InUse;
    }

    private readonly EngineLog _log;
    /// <summary>
    /// Keyed by reference, so two clips with equal content are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> _spareAliases = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Clips Raylib rejected. They are not tried again, so each is logged once instead of at every
    /// Start.
    /// </summary>
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private bool _broken;

    public RaylibAudioOutput(EngineLog log) => _log = log;

    public int Start(AudioClip clip, float volume, float pitch)
    {
        // An empty clip is turned away before loading, so it is neither logged nor marked as
        // failed.
        if (_broken || clip.SampleFrames == 0 || !TryGetSound(clip, out var sound)) return -1;
        try
        {
            var alias = _spareAliases.TryGetValue(clip, out var spare) && spare.Count > 0 ? spare.Pop() : RL.LoadSoundAlias(sound);
            var handle = _freeSlots.Count > 0 ? _freeSlots.Pop() : AddSlot();
            var slot = _slots[handle];
            slot.Alias = alias;
            slot.Clip = clip;
            slot.InUse = true;
            // A reused alias still has the settings of its last voice, so volume and pitch are set
            // before playing.
            RL.SetSoundVolume(alias, volume);
            RL.SetSoundPitch(alias, Math.Max(pitch, 0.01f));
            RL.PlaySound(alias);
            return handle;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Break(e);
            return -1;
        }
    }

    public void Stop(int handle)
    {
        // A second Stop with the same handle ends here; otherwise the slot would be pushed twice
        // and two voices could share it.
        if (!TryGet(handle, out var slot)) return;
        RL.StopSound(slot.Alias);
        slot.InUse = false;
        if (!_spareAliases.TryGetValue(slot.Clip, out var spare)) _spareAliases[slot.Clip] = spare = new Stack<Sound>();
        spare.Push(slot.Alias);
        slot.Clip = null!;
        _freeSlots.Push(handle);
    }

    public void Pause(int handle)
    {
        if (TryGet(handle, out var slot)) RL.PauseSound(slot.Alias);
    }

    public void Resume(int handle)
    {
        if (TryGet(handle, out var slot)) RL.ResumeSound(slot.Alias);
    }

    public void Restart(int handle)
    {
        if (!TryGet(handle, out var slot)) return;
        RL.StopSound(slot.Alias);
        RL.PlaySound(slot.Alias);
    }

    public void SetVolume(int handle, float volume)
    {
        if (TryGet(handle, out var slot)) RL.SetSoundVolume(slot.Alias, volume);
    }

    public void SetPitch(int handle, float pitch)
    {
        // Raylib cannot hold a sound still by pitch; the voice's own clock still stops at 0.
        if (TryGet(handle, out var slot)) RL.SetSoundPitch(slot.Alias, Math.Max(pitch, 0.01f));
    }

    public void Shutdown()
    {
        if (_broken) return;
        // An alias is either in a used slot or among the spares, so the two loops unload each one
        // once. Aliases go before the sounds whose samples they share.
        foreach (var slot in _slots)
        {
            if (!slot.InUse) continue;
            RL.StopSound(slot.Alias);
            RL.UnloadSoundAlias(slot.Alias);
            slot.InUse = false;
        }

        foreach (var spare in _spareAliases.Values)
        {
            foreach (var alias in spare) RL.UnloadSoundAlias(alias);
        }

        foreach (var sound in _loaded.Values) RL.UnloadSound(sound);
        _slots.Clear();
        _freeSlots.Clear();
        _spareAliases.Clear();
        _loaded.Clear();
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_loaded.TryGetValue(clip, out sound)) return true;
        if (_failed.Contains(clip)) return false;
        try
        {
            // The clip is encoded as an in-memory WAV, which carries its channel count and sample
            // rate to Raylib.
            var wave = RL.LoadWaveFromMemory(".wav", WavWriter.ToBytes(clip));
            if (!RL.IsWaveValid(wave))
            {
                Fail(clip, "Raylib could not read its samples");
                return false;
            }

            sound = RL.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can be released at once.
            RL.UnloadWave(wave);
            if (!RL.IsSoundValid(sound))
            {
                Fail(clip, "Raylib could not make a sound of it");
                return false;
            }

            _loaded[clip] = sound;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Break(e);
            return false;
        }
    }

    private int AddSlot()
    {
        _slots.Add(new Slot());
        return _slots.Count - 1;
    }

    /// <summary>
    /// Rejects -1, out-of-range and stopped handles. It cannot detect an old handle whose slot has
    /// since been given to a new voice, so callers must forget a handle once they stop it.
    /// </summary>
    private bool TryGet(int handle, out Slot slot)
    {
        slot = null!;
        if (_broken || handle < 0 || handle >= _slots.Count || !_slots[handle].InUse) return false;
        slot = _slots[handle];
        return true;
    }

    private void Fail(AudioClip clip, string why)
    {
        _failed.Add(clip);
        _log.Error($"The sound '{clip.Name}' stays silent: {why}.");
    }

    private void Break(Exception e)
    {
        _broken = true;
        _log.Error($"Audio output failed; the game continues without sound: {e.Message}");
    }
}
