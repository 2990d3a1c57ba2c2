using Foilbound.Engine.Rendering.Raylib;

namespace Foilbound.Engine.Tests.Rendering.Raylib;

/// <summary>A render texture's code-written pixels reach the GPU bottom row first, a band of rows at a time.</summary>
public sealed class GpuTexturesTests
{
    [Theory]
    [InlineData(7, 3)]
    [InlineData(7, 7)]
    [InlineData(7, 1)]
    [InlineData(6, 4)]
    public void The_bands_put_every_row_once_in_its_place_from_the_bottom(int height, int band)
    {
        // Two pixels a row; every byte of a row holds the row's number from the top.
        const int Width = 2;
        var pixels = new byte[Width * 4 * height];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i / (Width * 4));
        var gpu = new int[height];
        Array.Fill(gpu, -1);
        var buffer = new byte[band * Width * 4];

        for (var top = 0; top < height; top += band)
        {
            var rows = Math.Min(band, height - top);
            var bottom = GpuTextures.FlipBand(pixels, Width, height, top, rows, buffer);
            for (var j = 0; j < rows; j++)
            {
                var row = buffer.AsSpan(j * Width * 4, Width * 4);
                Assert.True(row.IndexOfAnyExcept(row[0]) < 0, "a band's row is one source row");
                Assert.Equal(-1, gpu[bottom + j]);
                gpu[bottom + j] = row[0];
            }
        }

        // The GPU's first row is the picture's last.
        int[] expected = height == 7 ? [6, 5, 4, 3, 2, 1, 0] : [5, 4, 3, 2, 1, 0];
        Assert.Equal(expected, gpu);
    }

    [Theory]
    [InlineData(512, 32)]
    [InlineData(256, 64)]
    [InlineData(20000, 1)]
    public void A_band_is_as_many_rows_as_64_KiB_hold_and_at_least_one(int width, int rows)
    {
        Assert.Equal(rows, GpuTextures.BandRows(width));
    }
}
