/*
 * Records voices in a list and hands out the list index as the handle, which the other calls use
 * to find their voice.
 */
using Foilbound.Engine.Audio;

namespace Foilbound.Engine.Tests.Audio;

/// <summary>Stands in for the device and keeps what each voice was told.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed record Voice(AudioClip Clip)
    {
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Playing { get; set; } = true;
        public bool Paused { get; set; }
        public int Restarts { get; set; }
    }

    public List<Voice> Voices { get; } = new();

    /// <summary>
    /// A paused voice still counts, because pausing sets a separate flag.
    /// </summary>
    public int Playing => Voices.Count(v => v.Playing);

    public bool ShutDown { get; private set; }

    /// <summary>
    /// Entries are never removed here, so handles stay valid after Stop and the list keeps the
    /// order in which voices began.
    /// </summary>
    public int Start(AudioClip clip, float volume, float pitch)
    {
        Voices.Add(new Voice(clip) { Volume = volume, Pitch = pitch });
        return Voices.Count - 1;
    }

    public void Stop(int handle) => Voices[handle].Playing = false;

    public void Pause(int handle) => Voices[handle].Paused = true;

    public void Resume(int handle) => Voices[handle].Paused = false;

    /// <summary>
    /// Counts the call and leaves Playing as it is, so a voice that was stopped stays marked as
    /// stopped.
    /// </summary>
    public void Restart(int handle) => Voices[handle].Restarts++;

    public void SetVolume(int handle, float volume) => Voices[handle].Volume = volume;

    public void SetPitch(int handle, float pitch) => Voices[handle].Pitch = pitch;

    public void Shutdown() => ShutDown = true;
}
