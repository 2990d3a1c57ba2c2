/*
 * Checks synthesized audio by its numbers, with no reference recordings. Tones are judged by their
 * sign changes, length, edges and peak, noise and combined clips by comparing samples, and the
 * blip envelope by its gain at chosen times.
 */
using Foilbound.Engine.Audio;

namespace Foilbound.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    private static int SignChanges(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as not negative, so a wave that touches zero from above adds no change.
            if ((samples[i - 1] < 0) != (samples[i] < 0)) count++;
        }

        return count;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void Tone_has_its_frequency_length_and_soft_edges(Waveform waveform)
    {
        var clip = SoundSynth.Tone("beep", 441f, 0.5f, waveform, 0.5f, Envelope.Pad);

        Assert.Equal(0.5f, clip.Length, 3);
        // A wave changes sign twice a period: 441 Hz over 0.5 s is 220.5 periods, so about 441
        // changes, with four either way for the edges.
        Assert.InRange(SignChanges(clip.Samples.Span), 437, 445);
        Assert.Equal(0f, clip.Samples.Span[0]);
        Assert.True(MathF.Abs(clip.Samples.Span[^1]) < 0.01f);
        Assert.True(clip.Samples.ToArray().Max(MathF.Abs) <= 0.5f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_sequence_and_mix_join_clips()
    {
        var a = SoundSynth.Noise("tear", 0.1f, seed: 7);
        var b = SoundSynth.Noise("tear", 0.1f, seed: 7);
        var c = SoundSynth.Noise("tear", 0.1f, seed: 8);
        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
        Assert.NotEqual(a.Samples.ToArray(), c.Samples.ToArray());

        var low = SoundSynth.Tone("low", 220f, 0.2f);
        var high = SoundSynth.Tone("high", 330f, 0.1f);
        Assert.Equal(0.3f, SoundSynth.Sequence("two", low, high).Length, 3);
        var chord = SoundSynth.Mix("chord", low, high);
        Assert.Equal(0.2f, chord.Length, 3);
        // Mixing adds the samples without scaling them; index 100 lies inside both clips.
        Assert.Equal(low.Samples.Span[100] + high.Samples.Span[100], chord.Samples.Span[100], 5);
    }

    /// <summary>
    /// The 0.8 is halfway from the peak of 1 to the held 0.6, and the 0.3 is half the held level on
    /// the way to silence.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.005, 1f)]
    [InlineData(0.025, 0.8f)]
    [InlineData(0.1, 0.6f)]
    [InlineData(0.18, 0.3f)]
    [InlineData(0.2, 0f)]
    public void Blip_envelope_rises_falls_holds_and_fades(double t, float gain) =>
        Assert.Equal(gain, Envelope.Blip.Gain(t, 0.2), 3);
}
