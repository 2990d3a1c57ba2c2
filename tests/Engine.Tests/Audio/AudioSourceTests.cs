/*
 * Checks how audio sources start, time, pause and end their voices, first without a device and
 * then against a recording output. Time advances when the host runs a frame, here 0.125 seconds,
 * so the half-second clip lasts four frames. A source has one main voice, driven by Play, and any
 * number of one-shots beside it. The recording output shows which volumes and restarts reach the
 * device.
 */
using Foilbound.Engine.Audio;
using Foilbound.Engine.Hosting;

namespace Foilbound.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// 0.125 and its multiples are exact in binary, which allows the tests to compare times without
    /// a tolerance.
    /// </summary>
    private readonly HeadlessTestHost _test = new(frameStep: 0.125);
    private readonly AudioClip _halfSecond = AudioClip.Synthesize("blip", 0.5, _ => 0.25f, 8000);

    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    private AudioSource Source(bool loop = false)
    {
        var source = Host.Scenes.ActiveScene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = _halfSecond;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length_in_unscaled_time_and_stops()
    {
        Assert.False(Host.Audio.HasDevice);
        var source = Source();
        // Stopped game time must not hold back audio; the clip below still ends on schedule.
        Host.Time.TimeScale = 0f;

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Host.RunFrames(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, source.Time);

        // The fourth frame completes 0.5 seconds: the source stops, its time returns to 0 and its
        // voice is released. The missing device must not write a log entry.
        Host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Host.Audio.ActiveVoiceCount);
        Assert.Empty(_test.Capture.Entries);
    }

    [Fact]
    public void Looping_clip_comes_round_until_stopped()
    {
        var source = Source(loop: true);
        source.Play();
        // Five frames are 0.625 seconds, which is 0.125 into the second pass.
        Host.RunFrames(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.Time);

        source.Stop();
        Assert.False(source.IsPlaying);
        Host.RunFrame();
        Assert.Equal(0, Host.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_starts_over_pause_holds_the_time_and_pitch_scales_it()
    {
        var source = Source(loop: true);
        source.Play();
        source.PlayOneShot(_halfSecond);
        Host.RunFrames(2);
        source.Pause();
        // The one-shot had a quarter second left and would end within these frames, so finding it
        // still counted shows that Pause holds one-shots as well as the main voice.
        Host.RunFrames(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.ActiveOneShotCount);
        Assert.True(source.IsPaused);
        Assert.Equal(0.25f, source.Time);

        source.UnPause();
        // At double pitch one frame adds 0.25 seconds. From 0.25 that reaches 0.5, the end of the
        // loop, and wraps to 0.
        source.Pitch = 2f;
        Host.RunFrame();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        Assert.Equal(0f, source.Time);
        Host.RunFrame();
        Assert.Equal(0.25f, source.Time);
    }

    [Fact]
    public void One_shots_overlap_each_for_its_own_length_and_stop_stops_them_all()
    {
        var output = new RecordingAudioOutput();
        // The output is set before anything plays, so the recording holds all voices from their
        // start.
        Host.Audio.UseOutput(output);
        var source = Source();
        var quarter = AudioClip.Synthesize("tick", 0.25, _ => 0.5f, 8000);

        source.PlayOneShot(_halfSecond);
        source.PlayOneShot(_halfSecond, 0.5f);
        source.PlayOneShot(quarter);
        Assert.Equal(3, source.ActiveOneShotCount);
        Assert.Equal(3, output.Playing);
        // Play was never called: running one-shots alone make the source count as playing.
        Assert.True(source.IsPlaying);

        // Two frames end the quarter-second clip and leave the two longer ones running.
        Host.RunFrames(2);
        Assert.Equal(2, source.ActiveOneShotCount);
        Assert.Equal(2, output.Playing);

        source.PlayOneShot(quarter);
        source.Stop();
        Assert.Equal(0, source.ActiveOneShotCount);
        Assert.Equal(0, output.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Device_volume_is_the_source_volume_times_the_scale_times_the_master_gain()
    {
        var output = new RecordingAudioOutput();
        Host.Audio.UseOutput(output);
        var source = Source(loop: true);
        source.Volume = 0.8f;

        source.Play();
        source.PlayOneShot(_halfSecond, 0.5f);
        // Voices are recorded in starting order, the main one first. Volumes are right from the
        // start, without a frame: 0.8, and 0.8 * 0.5 = 0.4.
        Assert.Equal([0.8f, 0.4f], output.Voices.Select(v => v.Volume));

        // -20 decibels is a gain of 0.1. The next frame passes it on to voices that are already
        // running.
        Host.Audio.Mixer.SetFloat(AudioMixer.MasterVolume, -20f);
        Host.RunFrame();
        Assert.Equal(0.08f, output.Voices[0].Volume, 5);
        Assert.Equal(0.04f, output.Voices[1].Volume, 5);

        // At the floor the gain is 0. The voice falls silent but goes on playing, so it keeps its
        // place in the clip.
        Host.Audio.Mixer.SetFloat(AudioMixer.MasterVolume, -80f);
        source.Mute = false;
        Host.RunFrame();
        Assert.Equal(0f, output.Voices[0].Volume);
        Assert.True(source.IsPlaying);

        Host.Audio.Mixer.ClearFloat(AudioMixer.MasterVolume);
        source.Mute = true;
        // Six frames have passed since Play, 0.75 seconds. The loop came round once, at 0.5, and
        // the one-shot ended there, so time passes for silent and muted voices too.
        Host.RunFrames(4);
        Assert.Equal(0f, output.Voices[0].Volume);
        Assert.Equal(1, output.Voices[0].Restarts);
        Assert.False(output.Voices[1].Playing);
    }

    [Fact]
    public void Play_on_create_starts_a_source_that_has_its_clip_when_it_comes_to_life()
    {
        var holder = Host.Scenes.ActiveScene.CreateObject("ambient");
        // The object is inactive before the component is added, so the source first comes to life
        // after its clip is set. The other source comes to life on an active object without a
        // clip, and setting one later doesn't start it.
        holder.SetActive(false);
        var preset = holder.AddComponent<AudioSource>();
        preset.Clip = _halfSecond;
        var added = Host.Scenes.ActiveScene.CreateObject("later").AddComponent<AudioSource>();
        added.Clip = _halfSecond;

        holder.SetActive(true);

        Assert.True(preset.IsPlaying);
        Assert.False(added.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_the_object_ends_its_voices_and_a_clone_starts_its_own_clip_only()
    {
        var source = Source(loop: true);
        source.Play();
        source.PlayOneShot(_halfSecond);
        // The clone comes to life with its clip already set, so it starts playing. One-shots
        // aren't copied, which leaves three voices: two of the source and one of the clone.
        var copy = source.Owner.Clone().GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.Equal(0, copy.ActiveOneShotCount);
        Assert.Equal(3, Host.Audio.ActiveVoiceCount);

        // Deactivation ends both voices of the source at once, without a frame; the clone's voice
        // goes on.
        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, Host.Audio.ActiveVoiceCount);

        copy.Owner.Destroy();
        Host.RunFrame();
        Assert.Equal(0, Host.Audio.ActiveVoiceCount);
    }
}
