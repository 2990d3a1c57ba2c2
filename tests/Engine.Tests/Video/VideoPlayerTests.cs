/*
 * Plays small generated GIFs through a video player on a headless host and checks the pixels,
 * frame index and loop events that result. Each test makes a player with its target and loop flag,
 * sets the url last, then moves the game clock with RunFrames. The host step is 0.05 seconds, so
 * two host frames last as long as one 100 ms picture and expectations can be counted in host
 * frames.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Video;

namespace Foilbound.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessTestHost _test = new(frameStep: 0.05);
    private readonly string _file;

    public VideoPlayerTests()
    {
        // Red, then blue, 100 ms each: one pass takes 0.2 seconds, or four host frames.
        _file = TestGif.Write(Path.Combine(_test.DataDir, "clip.gif"), 4, 4, (255, 0, 0, 100), (0, 0, 255, 100));
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Frames_reach_the_texture_on_the_game_clock_scaled_to_its_size_and_each_loop_end_is_reported()
    {
        var target = new RenderTexture(8, 8, 0);
        var player = Player(target, looping: true);
        var ends = 0;
        player.loopPointReached += _ => ends++;

        // Setting the url already draws the first picture, so red is there before any host frame
        // runs.
        player.url = _file;
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), target.GetPixel(7, 7));

        _test.Host.RunFrames(2);
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), target.GetPixel(0, 0));
        Assert.Equal(0, ends);

        // Four host frames in all reach 0.2 seconds, so the clip has ended once and wrapped to
        // picture 0.
        _test.Host.RunFrames(2);
        Assert.Equal((1, 0), (ends, player.frame));
        Assert.True(player.isPlaying);
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), target.GetPixel(3, 5));
    }

    [Fact]
    public void A_frame_of_another_size_is_scaled_to_the_nearest_source_pixel()
    {
        (byte, byte, byte)[] colours = [(10, 0, 0), (20, 0, 0), (30, 0, 0), (40, 0, 0), (50, 0, 0), (60, 0, 0)];
        var file = TestGif.WritePattern(Path.Combine(_test.DataDir, "pattern.gif"), 3, 2, colours, [0, 1, 2, 3, 4, 5]);
        var target = new Texture(5, 4);
        Player(target, looping: false).url = file;

        // Sampling is at pixel centres: column 3 of 5 reads source column (3 + 0.5) * 3 / 5 = 2.1,
        // so 2, where a plain 3 * 3 / 5 would give 1.
        int[][] expected =
        [
            [10, 10, 20, 30, 30],
            [10, 10, 20, 30, 30],
            [40, 40, 50, 60, 60],
            [40, 40, 50, 60, 60],
        ];
        var red = Enumerable.Range(0, 4).Select(y => Enumerable.Range(0, 5).Select(x => (int)target.Pixels[(y * 5 + x) * 4]).ToArray()).ToArray();
        Assert.Equal(expected, red);
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(255, target.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void A_player_that_does_not_loop_stops_on_the_last_frame_after_one_end()
    {
        var target = new Texture(4, 4);
        var player = Player(target, looping: false);
        var ends = 0;
        player.loopPointReached += _ => ends++;
        player.url = _file;

        _test.Host.RunFrames(10);

        Assert.Equal((1, 1, false), (ends, player.frame, player.isPlaying));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), target.GetPixel(0, 0));
    }

    [Fact]
    public void A_paused_clock_holds_the_frame()
    {
        var target = new Texture(4, 4);
        var player = Player(target, looping: true);
        player.url = _file;
        _test.Host.SetPaused(true);

        // Six frames are 0.3 seconds, which would leave a running loop on picture 1; four would
        // prove nothing, as the loop is then back at 0.
        _test.Host.RunFrames(6);

        Assert.Equal(0, player.frame);
    }

    private VideoPlayer Player(Texture target, bool looping)
    {
        var player = _test.Host.Scenes.Persistent.CreateObject("Player").AddComponent<VideoPlayer>();
        player.targetTexture = target;
        player.isLooping = looping;
        return player;
    }
}
