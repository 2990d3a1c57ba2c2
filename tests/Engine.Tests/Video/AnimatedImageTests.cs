/*
 * Checks what AnimatedImage reads from a file's bytes: size, frame count, frame times and the
 * frame due at a given moment, and the refusal of files that are missing, damaged or too large.
 * Pixels come from an AnimatedImageDecoder that is given the image and told which frame to show.
 * Refusals return null and log one error, which a LogCapture sink collects for the tests.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Video;

namespace Foilbound.Engine.Tests.Video;

public sealed class AnimatedImageTests
{
    [Fact]
    public void A_gif_decodes_to_its_frames_with_their_colours_and_times()
    {
        var image = AnimatedImage.Decode(TestGif.Encode(6, 4, (255, 0, 0, 100), (0, 255, 0, 250), (0, 0, 255, 0)), "three.gif")!;

        Assert.Equal((6, 4, 3), (image.Width, image.Height, image.Frames.Count));
        // Times are encoded in milliseconds and read as seconds; a time of 0 is replaced by the
        // default.
        Assert.Equal([0.1, 0.25, AnimatedImage.DefaultFrameSeconds], image.Frames.Select(f => f.Seconds));
        var decoder = new AnimatedImageDecoder();
        decoder.Use(image);
        decoder.Show(0);
        Assert.Equal([255, 0, 0, 255], decoder.Pixels[..4]);
        decoder.Show(1);
        // Bytes 92 to 95 are pixel 23, the last of the 6 x 4 canvas, so the frame is shown to fill
        // it to the end.
        Assert.Equal([0, 255, 0, 255], decoder.Pixels[92..96]);
        decoder.Show(2);
        Assert.Equal([0, 0, 255, 255], decoder.Pixels[40..44]);
        // 0.1 + 0.25 leaves 0.1 for the frame that gave no time, so the default counts towards the
        // duration.
        Assert.Equal(0.45, image.Duration, 9);
    }

    /// <summary>
    /// Frames start at 0, 0.1 and 0.35. A start time belongs to the frame that begins there, and
    /// past the end at 0.45 the last frame is held, with no wrap to the first.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.099, 0)]
    [InlineData(0.1, 1)]
    [InlineData(0.349, 1)]
    [InlineData(0.35, 2)]
    [InlineData(9.0, 2)]
    public void The_frame_on_screen_follows_the_frame_times(double seconds, int frame)
    {
        var image = AnimatedImage.Decode(TestGif.Encode(2, 2, (1, 1, 1, 100), (2, 2, 2, 250), (3, 3, 3, 100)), "t.gif")!;

        Assert.Equal(frame, image.FrameAt(seconds));
    }

    [Fact]
    public void A_missing_or_damaged_file_is_an_error_and_no_image()
    {
        var log = new EngineLog(console: false);
        var capture = new LogCapture();
        log.AddSink(capture);

        Assert.Null(AnimatedImage.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".gif"), log));
        // Begins with a valid GIF signature, so the failure comes from what follows it.
        Assert.Null(AnimatedImage.Decode("GIF89a-not-really"u8.ToArray(), "bad.gif", log));

        var errors = capture.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("could not be read", errors[0], StringComparison.Ordinal);
        Assert.Contains("'bad.gif'", errors[1], StringComparison.Ordinal);
    }

    // A few hundred bytes of header ask for the canvas (or a frame's indexes); the decoder that is handed what the read
    // gives must make no buffer of that size. A frame "cut short" declares its size and carries one pixel.
    [Theory]
    [InlineData("gif", 16384, 16384, 1, 1, "its canvas of 16384x16384")]
    [InlineData("gif", 65535, 65535, 1, 1, "its canvas of 65535x65535")]
    [InlineData("gif", 16384, 16384, 16384, 16384, "its canvas of 16384x16384")]
    [InlineData("gif", 4097, 1, 1, 1, "its canvas of 4097x1")]
    [InlineData("gif", 2049, 2048, 1, 1, "its canvas of 2049x2048")]
    [InlineData("gif", 16, 16, 16384, 16384, "its frame 1 of 16384x16384")]
    [InlineData("png", 4097, 1, 0, 0, "'huge.png' of 4097x1")]
    public void An_image_larger_than_an_ad_shows_is_refused_with_one_error_before_its_canvas_is_made(string kind, int width, int height, int frameWidth, int frameHeight, string refused)
    {
        var log = new EngineLog(console: false);
        var capture = new LogCapture();
        log.AddSink(capture);
        var bytes = kind == "png"
            ? Rendering.TinyPng.Encode(width, height, (_, _) => (1, 2, 3, 255))
            : TestGif.EncodeFrames(width, height, [(9, 9, 9)], new TestGif.Frame(0, 0, frameWidth, frameHeight, [0]));

        var decoder = new AnimatedImageDecoder();
        // The refused read gives null, which the decoder must accept: Show then does nothing, the
        // image stays null and the buffer stays empty.
        decoder.Use(AnimatedImage.Decode(bytes, "huge." + kind, log));
        decoder.Show(0);

        Assert.Null(decoder.Image);
        Assert.Empty(decoder.Pixels);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains("'huge." + kind + "'", error, StringComparison.Ordinal);
        Assert.Contains(refused + " pixels is larger than the 4096 pixels a side and 4194304 pixels in all", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_image_at_the_limits_is_read_and_decoded()
    {
        // 4096 x 1024 is exactly 4,194,304 pixels with a side of exactly 4096, so both limits are
        // inclusive.
        var image = AnimatedImage.Decode(TestGif.EncodeFrames(4096, 1024, [(9, 8, 7)], new TestGif.Frame(0, 0, 1, 1, [0])), "wide.gif")!;

        var decoder = new AnimatedImageDecoder();
        decoder.Use(image);
        decoder.Show(0);

        Assert.Equal(4096 * 1024 * 4, decoder.Pixels.Length);
        Assert.Equal([9, 8, 7, 255], decoder.Pixels[..4]);
    }
}
