/*
 * Checks the static sound calls of SoundManager against the host's audio: voices playing, the
 * mixer's master level and the sources created under the manager. Most tests call CreateManager
 * first, since the static calls act through an existing manager, and one leaves it out to pin down
 * what they do without it. Sound is on when the sound_enabled preference allows it and the master
 * level is above -80 dB.
 */
using Foilbound.Engine.Audio;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation.Feedback;
using static Foilbound.Game.Foundation.Feedback.SoundManager;

namespace Foilbound.Game.Tests.Foundation.Feedback;

public sealed class SoundManagerTests : GameTest
{
    /// <summary>
    /// One shared clip lets a test compare by reference, and its 0.1 s length keeps the wait for
    /// removal short.
    /// </summary>
    private static readonly AudioClip Click = SoundSynth.Tone("click", 1000f, 0.1f);

    /// <summary>
    /// The manager is activated last, once its template and records are set. The template is an
    /// inactive child that does not play on creation, so it makes no sound itself and serves just
    /// as the source of copies.
    /// </summary>
    private SoundManager CreateManager()
    {
        var obj = Create("Sound");
        obj.SetActive(false);
        var manager = obj.AddComponent<SoundManager>();
        var template = Host.Scenes.ActiveScene.CreateObject("Template", obj.Transform);
        template.SetActive(false);
        var source = template.AddComponent<AudioSource>();
        source.PlayOnCreate = false;
        manager.audioSource = source;
        manager.soundEvents.Add(new SoundEvent { soundEventType = SoundEventType.CLICK, sound = Click, volume = 0.5f });
        manager.soundEvents.Add(new SoundEvent { soundEventType = SoundEventType.AMBIENT, sound = SoundSynth.Tone("music", 220f, 1f), volume = 0.3f });
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// An unset switch counts as on. The level is off at exactly -80 dB, while -79 dB still plays,
    /// so either condition alone can silence the sound.
    /// </summary>
    [Theory]
    [InlineData(null, -10f, true)]
    [InlineData(1, -10f, true)]
    [InlineData(1, -79f, true)]
    [InlineData(0, -10f, false)]
    [InlineData(1, -80f, false)]
    [InlineData(0, -80f, false)]
    public void A_sound_plays_only_with_the_players_switch_on_and_the_mixer_above_silence(int? enabled, float decibels, bool plays)
    {
        CreateManager();
        if (enabled is { } value) Host.Preferences.SetInt("sound_enabled", value);
        Host.Audio.Mixer.SetFloat(AudioMixer.MasterVolume, decibels);

        PlaySound(SoundEventType.CLICK);

        Assert.Equal(plays, IsSoundEnabled());
        Assert.Equal(plays ? 1 : 0, Host.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_played_sound_is_a_copy_of_the_template_with_the_records_clip_and_volume_removed_after_the_clip()
    {
        var manager = CreateManager();
        PlaySound(SoundEventType.CLICK);
        PlaySound(SoundEventType.CLICK);

        // The template sits among the same children but is inactive, so filtering on ActiveSelf
        // leaves the two played copies.
        var copies = manager.Owner.Transform.Children.Select(c => c.Owner).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(2, copies.Count);
        var source = copies[0].GetComponent<AudioSource>()!;
        Assert.Same(Click, source.Clip);
        Assert.Equal(0.5f, source.Volume);

        Test.RunSeconds(Click.Length + 0.05);
        // The one child left is the template; both copies are gone 0.05 s after their clip ended.
        Assert.Single(manager.Owner.Transform.Children);
    }

    [Fact]
    public void Toggling_sets_the_on_and_off_levels()
    {
        CreateManager();
        ToggleSound(false);
        Host.Audio.Mixer.GetFloat(AudioMixer.MasterVolume, out var off);
        ToggleSound(true);
        Host.Audio.Mixer.GetFloat(AudioMixer.MasterVolume, out var on);
        Assert.Equal((-80f, -10f), (off, on));
    }

    [Fact]
    public void Without_a_manager_nothing_plays_the_mixer_is_untouched_and_the_check_warns()
    {
        // A level other than the off value of -80 is set first, so that an unwanted effect of
        // ToggleSound(false) would show up.
        Host.Audio.Mixer.SetFloat(AudioMixer.MasterVolume, -10f);
        PlaySound(SoundEventType.CLICK);
        ToggleSound(false);

        Assert.False(IsSoundEnabled());
        Assert.True(Test.Capture.Contains(LogLevel.Warning, "Sound Manager Not Instantiated"));
        Host.Audio.Mixer.GetFloat(AudioMixer.MasterVolume, out var level);
        Assert.Equal(-10f, level);
        Assert.Null(CreateLoopingSound(SoundEventType.AMBIENT));
    }

    [Fact]
    public void A_type_without_a_record_plays_nothing()
    {
        CreateManager();
        // Raising the level rules out a silent mixer, leaving the missing record as the reason
        // nothing plays.
        Host.Audio.Mixer.SetFloat(AudioMixer.MasterVolume, -10f);
        PlaySound(SoundEventType.TRADE_COMPLETE);
        Assert.Equal(0, Host.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void The_ambient_loop_becomes_the_music_and_fades_in_to_its_records_volume()
    {
        var manager = CreateManager();
        var music = CreateLoopingSound(SoundEventType.AMBIENT)!;

        Assert.Equal("Audio-AMBIENT", music.Name);
        Assert.Same(music, manager.bgm);
        Assert.True(music.Loop);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.3f, manager.musicVolume);

        FadeInBGM(1f);
        Test.RunSeconds(0.5);
        // Halfway through a one-second fade to 0.3 the volume should be near 0.15; the range
        // leaves room for frame steps.
        Assert.InRange(music.Volume, 0.1f, 0.2f);
        Test.RunSeconds(0.6);
        Assert.Equal(0.3f, music.Volume, 4);
        Assert.True(music.IsPlaying);

        FadeOutBGM(0.5f);
        Test.RunSeconds(0.6);
        Assert.Equal(0f, music.Volume);
    }
}
