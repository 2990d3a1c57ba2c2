using StbImageSharp;

namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>A decoded screenshot with the few questions the tests ask of it.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult _image;

    private Screenshot(ImageResult image) => _image = image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static Screenshot Load(string path)
    {
        using var stream = File.OpenRead(path);
        return new Screenshot(ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>The colour at a pixel counted from the top-left corner.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>How many distinct colours a coarse grid of samples shows; a blank frame shows one.</summary>
    public int DistinctColours(int step = 16)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var (r, g, b) = At(x, y);
                seen.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }

        return seen.Count;
    }

    /// <summary>True when the pixel is within a tolerance of a colour.</summary>
    public bool IsNear(int x, int y, (byte R, byte G, byte B) colour, int tolerance = 24)
    {
        var (r, g, b) = At(x, y);
        return Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance;
    }

    /// <summary>
    /// The widest run of columns, between the first and the last column of a box that hold a bright pixel (text drawn
    /// light on a dark plate), in which no pixel is bright: the space a reader sees inside a line of text.
    /// </summary>
    public int WidestGapInText(int left, int top, int right, int bottom, int brightness = 200)
    {
        int? first = null, last = null;
        var widest = 0;
        var gap = 0;
        for (var x = left; x <= right; x++)
        {
            var lit = false;
            for (var y = top; y <= bottom && !lit; y++)
            {
                var (r, g, b) = At(x, y);
                lit = r >= brightness && g >= brightness && b >= brightness;
            }

            if (!lit)
            {
                gap++;
                continue;
            }

            if (first != null) widest = Math.Max(widest, gap);
            first ??= x;
            last = x;
            gap = 0;
        }

        return first == null || first == last ? 0 : widest;
    }

    /// <summary>The number of pixels whose colour differs, in some channel by more than a tolerance, from the same pixel of another screenshot of the same size, outside the rectangle <paramref name="except"/> when one is given.</summary>
    public int DifferingPixels(Screenshot other, int tolerance = 0, (int X, int Y, int Width, int Height)? except = null)
    {
        if (other.Width != Width || other.Height != Height) return Width * Height;
        var count = 0;
        var a = _image.Data;
        var b = other._image.Data;
        for (var i = 0; i < a.Length; i += 4)
        {
            if (except is { } r)
            {
                var x = i / 4 % Width;
                var y = i / 4 / Width;
                if (x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height) continue;
            }

            if (Math.Abs(a[i] - b[i]) > tolerance || Math.Abs(a[i + 1] - b[i + 1]) > tolerance || Math.Abs(a[i + 2] - b[i + 2]) > tolerance) count++;
        }

        return count;
    }
}
