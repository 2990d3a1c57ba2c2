/*
 * Checks that clips survive the trip through 16-bit WAV files, and how loading treats files it
 * cannot fully use. The tests write into the data folder of a headless host that lives for one
 * test, load with that host's log, and then read what the log captured. An unusable file must give
 * null and one error, while a file cut short must still give a clip, with one warning.
 */
using System.Text;
using Foilbound.Engine.Audio;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;

namespace Foilbound.Engine.Tests.Audio;

public sealed class WavTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    public void Dispose() => _test.Dispose();

    private string PathOf(string name) => Path.Combine(_test.DataDir, name);

    [Fact]
    public void Written_clip_loads_back_with_the_same_layout_and_samples()
    {
        var clip = SoundSynth.Sweep("swoosh", 200f, 800f, 0.3f, Waveform.Triangle, 0.9f);
        var path = PathOf("Sounds/swoosh.wav");

        WavWriter.Write(clip, path);
        var loaded = AudioClip.LoadWav(path, _test.Host.Log);

        Assert.NotNull(loaded);
        Assert.Equal("swoosh", loaded.Name);
        Assert.Equal((clip.SampleRate, clip.Channels, clip.SampleFrames), (loaded.SampleRate, loaded.Channels, loaded.SampleFrames));
        var original = clip.Samples.Span;
        var back = loaded.Samples.Span;
        // Samples are stored in steps of 1/32767, so rounding may move a value by up to one step.
        for (var i = 0; i < original.Length; i++) Assert.True(MathF.Abs(original[i] - back[i]) <= 1f / 32767f, $"sample {i}");
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Stereo_clip_and_odd_sized_chunks_round_trip()
    {
        // Five samples in two channels make two whole frames; the fifth has no partner and does
        // not come back from the file.
        var stereo = new AudioClip("pair", [0.5f, -0.5f, 1f, -1f, 0f], channels: 2, sampleRate: 11025);
        Assert.Equal(2, stereo.SampleFrames);
        // The first 36 bytes are the RIFF header (12) and the format chunk (24), so cutting there
        // puts the extra chunk ahead of the data. Its size field says 3, and the zero after its
        // three bytes is the padding.
        var bytes = WavWriter.ToBytes(stereo);
        // An odd-sized chunk before the data is padded to an even length.
        var withExtra = bytes[..36].Concat(Encoding.ASCII.GetBytes("LIST")).Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).Concat(bytes[36..]).ToArray();
        var path = PathOf("pair.wav");
        File.WriteAllBytes(path, withExtra);

        var loaded = AudioClip.LoadWav(path, _test.Host.Log)!;

        Assert.Equal(2, loaded.Channels);
        Assert.Equal(11025, loaded.SampleRate);
        Assert.Equal([0.5f, -0.5f, 1f, -1f], loaded.Samples.ToArray().Select(s => MathF.Round(s, 3)));
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        // The bad files are made from a good one by its header offsets: byte 20 is the format tag,
        // where 3 means floating point, and byte 34 the bits per sample. The first 36 bytes alone
        // end just before the data chunk.
        var good = WavWriter.ToBytes(AudioClip.Synthesize("x", 0.01, _ => 0.1f, 8000));
        var eightBit = (byte[])good.Clone();
        eightBit[34] = 8;
        var noData = good[..36];
        var floatFormat = (byte[])good.Clone();
        floatFormat[20] = 3;
        floatFormat[34] = 32;
        return new TheoryData<string, byte[], string>
        {
            { "text", Encoding.UTF8.GetBytes("hello, not a sound"), "not a RIFF WAVE file" },
            { "eight-bit", eightBit, "only 16-bit PCM" },
            { "float", floatFormat, "only 16-bit PCM" },
            { "no-data", noData, "no data chunk" },
            { "empty", [], "not a RIFF WAVE file" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_wav_logs_an_error_and_gives_null(string name, byte[] content, string reason)
    {
        var path = PathOf(name + ".wav");
        File.WriteAllBytes(path, content);

        Assert.Null(AudioClip.LoadWav(path, _test.Host.Log));

        var error = Assert.Single(_test.Capture.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Missing_file_logs_an_error_and_a_cut_file_keeps_what_is_there()
    {
        Assert.Null(AudioClip.LoadWav(PathOf("absent.wav"), _test.Host.Log));
        Assert.Single(_test.Capture.Messages(LogLevel.Error));

        var good = WavWriter.ToBytes(AudioClip.Synthesize("cut", 0.1, _ => 0.1f, 8000));
        var path = PathOf("cut.wav");
        // The header takes 44 bytes, and 0.1 s at 8000 Hz is 800 samples or 1600 bytes. Keeping
        // 801 of them leaves 400 whole samples and half of another, which is dropped.
        File.WriteAllBytes(path, good[..(44 + 801)]);
        var clip = AudioClip.LoadWav(path, _test.Host.Log);

        Assert.NotNull(clip);
        Assert.Equal(400, clip.SampleFrames);
        Assert.Contains("cut short", Assert.Single(_test.Capture.Messages(LogLevel.Warning)));
    }
}
