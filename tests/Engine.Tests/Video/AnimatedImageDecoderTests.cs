/*
 * Checks that the GIF decoder builds each frame's pixels correctly on top of the ones before, in
 * order, after a skip and after going back. The shipped files are compared byte for byte with
 * StbImageSharp's result. The rules for disposal, interlacing and clipping use tiny GIFs that the
 * Decoder helper encodes from palette indexes. Rows then turns the RGBA buffer into strings with
 * one letter a pixel, so that expected pictures can be read in the source.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Video;
using StbImageSharp;

namespace Foilbound.Engine.Tests.Video;

public sealed class AnimatedImageDecoderTests
{
    // Palette: 0 red, 1 green, 2 blue, 3 white; 9 is the transparent index of the frames that name one.
    private static readonly (byte, byte, byte)[] Colours = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 255)];

    /// <summary>
    /// T stands for a fully transparent pixel; the other letters are opaque palette colours.
    /// </summary>
    private const char R = 'R', G = 'G', B = 'B', W = 'W', T = '.';

    /// <summary>
    /// One test case for each GIF in the output's content directory, sorted by name so that the
    /// order of cases does not depend on the file system.
    /// </summary>
    public static TheoryData<string> ShippedCreatives => new(
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "HouseAds", "files"), "*.gif").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(ShippedCreatives))]
    public void The_shipped_creatives_decode_frame_by_frame_to_the_frames_another_decoder_gives(string file)
    {
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "HouseAds", "files", file));
        var expected = new List<byte[]>();
        using (var stream = new MemoryStream(data))
        {
            // Each frame is cloned so that it stays as it was even if the reader fills the same
            // buffer for the next one.
            foreach (var frame in ImageResult.AnimatedGifFramesFromStream(stream, ColorComponents.RedGreenBlueAlpha)) expected.Add((byte[])frame.Data.Clone());
        }

        var image = AnimatedImage.Decode(data, file)!;
        var decoder = new AnimatedImageDecoder();
        decoder.Use(image);

        Assert.Equal(expected.Count, image.Frames.Count);
        Assert.True(expected.Count > 1);
        for (var i = 0; i < expected.Count; i++)
        {
            decoder.Show(i);
            // Only the first expected[i].Length bytes are compared, so a pixel buffer longer than
            // the image is accepted.
            Assert.True(expected[i].AsSpan().SequenceEqual(decoder.Pixels.AsSpan(0, expected[i].Length)), $"frame {i} of {file} differs");
        }

        // Back to the start, as a loop does: the first frame again, decoded anew.
        decoder.Show(0);
        Assert.True(expected[0].AsSpan().SequenceEqual(decoder.Pixels.AsSpan(0, expected[0].Length)));
    }

    /// <summary>
    /// Disposal 1 leaves the green pixels, 2 clears the whole 2 x 2 area, including the corner the
    /// frame never painted, and 3 brings back the red that was there before.
    /// </summary>
    [Theory]
    // Frame 1 (green, 2 x 2 at 1,1, its top left transparent) is disposed of before frame 2 (one blue pixel at 0,0).
    [InlineData(1, "BRRR", "RRGR", "RGGR", "RRRR")]
    [InlineData(2, "BRRR", "R..R", "R..R", "RRRR")]
    [InlineData(3, "BRRR", "RRRR", "RRRR", "RRRR")]
    public void Each_frame_is_drawn_over_the_last_after_its_disposal(int disposal, string row0, string row1, string row2, string row3)
    {
        var decoder = Decoder(
            4,
            4,
            new TestGif.Frame(0, 0, 4, 4, Fill(16, 0)),
            new TestGif.Frame(1, 1, 2, 2, [9, 1, 1, 1], Disposal: disposal, Transparent: 9),
            new TestGif.Frame(0, 0, 1, 1, [2]));

        decoder.Show(1);
        // The same for all three cases, because a frame's disposal takes effect only when the next
        // one is drawn.
        Assert.Equal(["RRRR", "RRGR", "RGGR", "RRRR"], Rows(decoder, 4, 4));
        decoder.Show(2);
        Assert.Equal([row0, row1, row2, row3], Rows(decoder, 4, 4));
    }

    [Fact]
    public void Frames_decode_in_turn_when_one_is_skipped_and_from_the_first_when_going_back()
    {
        // Frame 1 restores what it covered, frame 2 clears its pixel: skipping to 3 must still pass through both.
        var decoder = Decoder(
            3,
            1,
            new TestGif.Frame(0, 0, 3, 1, [0, 0, 0]),
            new TestGif.Frame(0, 0, 1, 1, [1], Disposal: 3),
            new TestGif.Frame(1, 0, 1, 1, [2], Disposal: 2),
            new TestGif.Frame(2, 0, 1, 1, [3]));

        decoder.Show(3);
        // The green pixel was put back to red, the blue one cleared and the white one drawn.
        // Leaving out frames 1 and 2 would give RRW.
        Assert.Equal(["R.W"], Rows(decoder, 3, 1));
        // Going back cannot undo the later frames, so the picture must be built again from frame
        // 0; the white and cleared pixels of frame 3 must be gone.
        decoder.Show(1);
        Assert.Equal(["GRR"], Rows(decoder, 3, 1));
        decoder.Show(2);
        Assert.Equal(["RBR"], Rows(decoder, 3, 1));
        Assert.Equal(2, decoder.Frame);
    }

    [Fact]
    public void Interlaced_rows_land_in_their_passes_and_frames_are_cut_to_the_canvas()
    {
        // Stored rows 0..7 of an interlaced frame are canvas rows 0, 4, 2, 6, 1, 3, 5, 7; the second frame reaches past the right and bottom edges.
        var decoder = Decoder(
            2,
            8,
            new TestGif.Frame(0, 0, 2, 8, [0, 0, 1, 1, 2, 2, 3, 3, 0, 1, 1, 0, 2, 3, 3, 2], Interlaced: true),
            new TestGif.Frame(1, 7, 3, 2, [1, 1, 1, 1, 1, 1]));

        decoder.Show(0);
        Assert.Equal(["RR", "RG", "BB", "GR", "GG", "BW", "WW", "WB"], Rows(decoder, 2, 8));
        decoder.Show(1);
        // Of the second frame's 3 x 2 pixels, placed at (1, 7), only the first falls on the 2 x 8
        // canvas. It turns WB into WG, and the rest must be dropped without spilling into other
        // pixels.
        Assert.Equal("WG", Rows(decoder, 2, 8)[7]);
    }

    [Fact]
    public void Decoding_on_allocates_nothing_once_the_buffers_are_made()
    {
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "HouseAds", "files", "pebble-drop-video.gif"));
        var image = AnimatedImage.Decode(data, "video")!;
        var other = AnimatedImage.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "HouseAds", "files", "star-courier-video.gif")), "other")!;
        var decoder = new AnimatedImageDecoder();
        decoder.Use(image);
        // Showing the last frame passes through all the earlier ones, so the buffers exist before
        // measuring starts. Both files are read and parsed beforehand too.
        decoder.Show(image.Frames.Count - 1);

        var allocated = ThreadAllocations.Measure(() =>
        {
            for (var loop = 0; loop < 3; loop++)
            {
                // Switching images is measured as well, so buffers made for one must also serve
                // the other.
                decoder.Use(loop % 2 == 0 ? other : image);
                for (var i = 0; i < image.Frames.Count; i++) decoder.Show(i);
            }
        });

        Assert.Equal(0, allocated);
    }

    private static AnimatedImageDecoder Decoder(int width, int height, params TestGif.Frame[] frames)
    {
        var decoder = new AnimatedImageDecoder();
        decoder.Use(AnimatedImage.Decode(TestGif.EncodeFrames(width, height, Colours, frames), "test.gif"));
        return decoder;
    }

    private static byte[] Fill(int count, byte index) => Enumerable.Repeat(index, count).ToArray();

    /// <summary>
    /// Pixel (x, y) starts at byte (y x width + x) x 4, and each row of pixels becomes one string.
    /// </summary>
    private static string[] Rows(AnimatedImageDecoder decoder, int width, int height) =>
        Enumerable.Range(0, height).Select(y => new string(Enumerable.Range(0, width).Select(x => Name(decoder.Pixels.AsSpan(((y * width) + x) * 4, 4))).ToArray())).ToArray();

    /// <summary>
    /// Alpha is tested first, so a clear pixel is '.' whatever its colour bytes. Anything outside
    /// the palette becomes '?' and shows up in the failed comparison.
    /// </summary>
    private static char Name(ReadOnlySpan<byte> pixel) => (pixel[0], pixel[1], pixel[2], pixel[3]) switch
    {
        (_, _, _, 0) => T,
        (255, 0, 0, 255) => R,
        (0, 255, 0, 255) => G,
        (0, 0, 255, 255) => B,
        (255, 255, 255, 255) => W,
        _ => '?',
    };
}
