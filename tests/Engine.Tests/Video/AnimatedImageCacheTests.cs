/*
 * Checks when the image cache hands back the image it holds and when it reads a file afresh, using
 * small GIFs written to a temporary directory that Dispose deletes. Being the same object is the
 * test for a hit: a reload gives a different instance.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Video;

namespace Foilbound.Engine.Tests.Video;

public sealed class AnimatedImageCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("foilbound-clips-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_file_played_again_is_decoded_once_until_it_changes()
    {
        var cache = new AnimatedImageCache();
        var path = TestGif.Write(Path.Combine(_dir, "ad.gif"), 4, 4, (255, 0, 0, 100), (0, 0, 255, 100));

        var first = cache.Load(path, null);
        Assert.Same(first, cache.Load(path, null));

        TestGif.Write(path, 4, 4, (0, 255, 0, 100));
        // Two writes in quick succession can carry the same time, so it is pushed on by five
        // seconds to make the change visible.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(5));
        var changed = cache.Load(path, null)!;

        Assert.NotSame(first, changed);
        var decoder = new AnimatedImageDecoder();
        decoder.Use(changed);
        decoder.Show(0);
        Assert.Equal((1, (byte)0, (byte)255), (changed.Frames.Count, decoder.Pixels[0], decoder.Pixels[1]));
        // The new image takes the place of the old one under its path and does not sit beside it.
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Past_the_budget_the_image_asked_for_longest_ago_is_dropped()
    {
        // An image keeps its file's bytes; the three files are the same size and the budget holds two.
        var a = TestGif.Write(Path.Combine(_dir, "a.gif"), 4, 4, (1, 0, 0, 100));
        var b = TestGif.Write(Path.Combine(_dir, "b.gif"), 4, 4, (2, 0, 0, 100));
        var c = TestGif.Write(Path.Combine(_dir, "c.gif"), 4, 4, (3, 0, 0, 100));
        var cache = new AnimatedImageCache(budgetBytes: 2 * new FileInfo(a).Length);
        var keptA = cache.Load(a, null);
        var keptB = cache.Load(b, null);
        // Asking for the first file again makes the second the one unused longest, so the third
        // pushes that one out.
        Assert.Same(keptA, cache.Load(a, null));

        cache.Load(c, null);

        Assert.Equal(2, cache.Count);
        // The order matters: reloading b goes over the budget again and would drop a if a had not
        // just been asked for.
        Assert.Same(keptA, cache.Load(a, null));
        Assert.NotSame(keptB, cache.Load(b, null));
    }

    [Fact]
    public void A_file_that_cannot_be_loaded_is_reported_each_time_and_not_kept()
    {
        var log = new EngineLog(console: false);
        var capture = new LogCapture();
        log.AddSink(capture);
        var cache = new AnimatedImageCache();
        var path = Path.Combine(_dir, "missing.gif");

        Assert.Null(cache.Load(path, log));
        Assert.Null(cache.Load(path, log));
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count);
        Assert.Equal(0, cache.Count);

        TestGif.Write(path, 2, 2, (9, 9, 9, 100));
        // The same path loads once the file exists, so an earlier failure is not remembered.
        Assert.NotNull(cache.Load(path, log));
    }
}
