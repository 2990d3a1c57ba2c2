/*
 * Checks the mixer's named decibel values and the linear gain that follows from the master volume.
 * Tests reach the mixer through a headless host made for each test case, so a value set in one
 * can't leak into another.
 */
using Foilbound.Engine.Audio;
using Foilbound.Engine.Hosting;

namespace Foilbound.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    private AudioMixer Mixer => _test.Host.Audio.Mixer;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1 and 20 gives 10. The floor of -80 is a special case:
    /// it gives exactly 0 where the formula gives 0.0001. Values out of range are clamped and still
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(-10f, -10f, 0.316228f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(40f, 20f, 10f)]
    public void Master_volume_is_kept_in_decibels_within_its_range(float set, float read, float gain)
    {
        Assert.True(Mixer.SetFloat("masterVolume", set));

        Assert.True(Mixer.GetFloat("masterVolume", out var value));
        Assert.Equal(read, value);
        Assert.Equal(gain, Mixer.MasterGain, 5);
    }

    [Fact]
    public void Master_volume_starts_at_zero_and_clear_returns_there_while_unknown_names_are_refused()
    {
        Assert.True(Mixer.GetFloat("masterVolume", out var start));
        Assert.Equal(0f, start);

        Mixer.SetFloat("masterVolume", -80f);
        Assert.True(Mixer.ClearFloat("masterVolume"));
        Mixer.GetFloat("masterVolume", out var cleared);
        Assert.Equal(0f, cleared);

        // Names are case-sensitive, and a refused read leaves 0 in the out value.
        Assert.False(Mixer.SetFloat("MasterVolume", -5f));
        Assert.False(Mixer.GetFloat("musicVolume", out var missing));
        Assert.Equal(0f, missing);
        Assert.False(Mixer.ClearFloat("musicVolume"));

        // Exposing a name makes it readable with its starting value and leaves the master gain
        // alone.
        Mixer.Expose("musicVolume", -6f);
        Assert.True(Mixer.GetFloat("musicVolume", out var music));
        Assert.Equal(-6f, music);
        Assert.Equal(1f, Mixer.MasterGain);
    }
}
