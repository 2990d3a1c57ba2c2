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
        Assert.Equal([0.1, 0.25, AnimatedImage.DefaultFrameSeconds], image.Frames.Select(f => f.Seconds));
        var decoder = new AnimatedImageDecoder();
        decoder.Use(image);
        decoder.Show(0);
        Assert.Equal([255, 0, 0, 255], decoder.Pixels[..4]);
        decoder.Show(1);
        Assert.Equal([0, 255, 0, 255], decoder.Pixels[92..96]);
        decoder.Show(2);
        Assert.Equal([0, 0, 255, 255], decoder.Pixels[40..44]);
        Assert.Equal(0.45, image.Duration, 9);
    }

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
        Assert.Null(AnimatedImage.Decode("GIF89a-not-really"u8.ToArray(), "bad.gif", log));

        var errors = capture.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("could not be read", errors[0], StringComparison.Ordinal);
        Assert.Contains("'bad.gif'", errors[1], StringComparison.Ordinal);
    }
}
