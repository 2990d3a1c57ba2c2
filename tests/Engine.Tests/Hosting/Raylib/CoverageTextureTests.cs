using Foilbound.Engine.Hosting.Raylib;
using Foilbound.Engine.Rendering.Raylib;
using Raylib_cs;

namespace Foilbound.Engine.Tests.Hosting.Raylib;

/// <summary>Glyph atlases packed to their coverage, one byte a pixel, level by level where they have mipmaps.</summary>
public sealed unsafe class CoverageTextureTests
{
    // A 4 x 2 atlas with its two smaller levels (2 x 1, 1 x 1): grey and alpha pairs, the alphas counting up.
    private static byte[] Levels(byte grey = 255)
    {
        var pixels = new byte[(8 + 2 + 1) * 2];
        for (var i = 0; i < pixels.Length / 2; i++) (pixels[i * 2], pixels[i * 2 + 1]) = (grey, (byte)(10 + i));
        return pixels;
    }

    [Fact]
    public void Every_level_of_a_full_grey_atlas_is_packed_to_its_coverage_in_order()
    {
        var pixels = Levels();
        fixed (byte* data = pixels)
        {
            var packed = CoverageTexture.Pack(new Image { Data = data, Width = 4, Height = 2, Mipmaps = 3, Format = PixelFormat.UncompressedGrayAlpha });

            if (SystemOpenGl.TexParameteriv == 0)
            {
                // Without the channel mapping the two-channel atlas is kept.
                Assert.Equal(PixelFormat.UncompressedGrayAlpha, packed.Format);
                return;
            }

            Assert.Equal((PixelFormat.UncompressedGrayscale, 4, 2, 3), (packed.Format, packed.Width, packed.Height, packed.Mipmaps));
            Assert.Equal(Enumerable.Range(10, 11).Select(a => (byte)a).ToArray(), pixels[..11]);
        }
    }

    [Fact]
    public void An_atlas_whose_smallest_level_is_not_full_grey_is_left_as_it_was()
    {
        var pixels = Levels();
        pixels[^2] = 254;
        var before = pixels.ToArray();
        fixed (byte* data = pixels)
        {
            var kept = CoverageTexture.Pack(new Image { Data = data, Width = 4, Height = 2, Mipmaps = 3, Format = PixelFormat.UncompressedGrayAlpha });

            Assert.Equal(PixelFormat.UncompressedGrayAlpha, kept.Format);
            Assert.Equal(before, pixels);
        }
    }
}
