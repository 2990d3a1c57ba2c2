/*
 * Reads the image files copied beside the test assembly and checks their bytes directly, without
 * an image library. GIFs are checked for signature, size, looping and frames, the last through
 * FrameData, which walks the block structure and uses SkipBlocks to pass over or collect data. PNG
 * banners need just their signature and the two size fields of the header.
 */
namespace Foilbound.HouseAds.Tests;

/// <summary>The shipped creatives, read as files: looping animated GIFs of the sizes the ads show, and PNG banners.</summary>
public sealed class CreativeTests
{
    private static readonly string Files = Path.Combine(AppContext.BaseDirectory, "content", "HouseAds", "files");

    public static TheoryData<string, int> Animations() => new()
    {
        { "pebble-drop-square.gif", 256 }, { "tiny-orchard-square.gif", 256 }, { "star-courier-square.gif", 256 },
        { "pebble-drop-video.gif", 512 }, { "tiny-orchard-video.gif", 512 }, { "star-courier-video.gif", 512 },
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void Squares_and_videos_are_looping_gifs_of_several_different_timed_frames(string name, int size)
    {
        var gif = File.ReadAllBytes(Path.Combine(Files, name));

        Assert.Equal("GIF89a"u8.ToArray(), gif[..6]);
        // GIF stores its sizes as 16-bit little-endian numbers: 512 is the bytes 0 and 2, read as
        // 0 | 2 << 8.
        Assert.Equal((size, size), (gif[6] | gif[7] << 8, gif[8] | gif[9] << 8));
        // This application extension is what makes viewers repeat the animation.
        Assert.True(gif.AsSpan().IndexOf("NETSCAPE2.0"u8) > 0);
        var frames = FrameData(gif);
        Assert.True(frames.Count >= 4, $"{name} has {frames.Count} frames");
        Assert.All(frames, f => Assert.True(f.Delay > 0));
        // Comparing the compressed bytes is enough to show that no two frames are stored alike.
        Assert.Equal(frames.Count, frames.Select(f => Convert.ToBase64String(f.Data)).Distinct().Count());
    }

    [Theory]
    [InlineData("pebble-drop-banner-320x50.png", 320, 50)]
    [InlineData("star-courier-banner-728x90.png", 728, 90)]
    [InlineData("tiny-orchard-banner-320x50.png", 320, 50)]
    public void Banners_are_pngs_of_their_size(string name, int width, int height)
    {
        var png = File.ReadAllBytes(Path.Combine(Files, name));

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // Width and height follow the 8-byte signature and the header chunk's 4-byte length and
        // 4-byte type, hence 16 and 20.
        Assert.Equal((width, height), (BigEndian(png, 16), BigEndian(png, 20)));
    }

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    /// <summary>Walks the GIF's blocks: each frame's delay (from its graphic control) and its compressed pixels.</summary>
    private static List<(int Delay, byte[] Data)> FrameData(byte[] gif)
    {
        var frames = new List<(int, byte[])>();
        // The 6-byte signature and 7-byte screen descriptor make 13. A global colour table, when
        // flagged, follows with 3 bytes per colour: a size field of 7 gives 3 << 8 = 768 bytes.
        var at = 13 + ((gif[10] & 0x80) != 0 ? 3 << ((gif[10] & 7) + 1) : 0);
        var delay = 0;
        while (gif[at] != 0x3B)
        {
            if (gif[at] == 0x21)
            {
                // The delay, in hundredths of a second, is kept for the image that follows.
                if (gif[at + 1] == 0xF9) delay = gif[at + 4] | gif[at + 5] << 8;
                at += 2;
                at = SkipBlocks(gif, at, null);
            }
            else
            {
                Assert.Equal(0x2C, gif[at]);
                var local = (gif[at + 9] & 0x80) != 0 ? 3 << ((gif[at + 9] & 7) + 1) : 0;
                // Steps over the 10-byte image descriptor, any local colour table and the byte
                // with the minimum code size, to reach the first data block.
                at += 10 + local + 1;
                var data = new List<byte>();
                at = SkipBlocks(gif, at, data);
                frames.Add((delay, [.. data]));
            }
        }

        return frames;
    }

    /// <summary>
    /// Blocks start with their length, and a zero length ends the chain. Returns the position after
    /// that zero; the contents are gathered when a list is given.
    /// </summary>
    private static int SkipBlocks(byte[] gif, int at, List<byte>? data)
    {
        while (gif[at] != 0)
        {
            data?.AddRange(gif.AsSpan(at + 1, gif[at]).ToArray());
            at += gif[at] + 1;
        }

        return at + 1;
    }
}
