// Draws the creatives of the house-ad server's catalogue: for every invented app an animated square loop
// (256x256 GIF), an animated video (512x512 GIF), a 320x50 and a 728x90 banner (PNG), and its host page (HTML).
//
//   dotnet run tools/houseads/MakeCreatives.cs -- [repository root]
//
// Writes into content/HouseAds/files. The pictures are drawn from a few shapes and a 5x7 pixel font, with one
// 16-colour palette per app, so the output is the same on every run.
using System.IO.Compression;
using System.Text;

var root = args.Length > 0 ? args[0] : ".";
var folder = Path.Combine(root, "content", "HouseAds", "files");
Directory.CreateDirectory(folder);

// Names may use only characters that Font has a glyph for; any other stops the run while the app's
// first GIF is being drawn.
App[] apps =
[
    new("pebble-drop", "PEBBLE DROP", 0x1B9AAA, 0xFFC43D, 0xEF476F, Motion.Bounce),
    new("tiny-orchard", "TINY ORCHARD", 0x2D6A4F, 0xE63946, 0xF1FAEE, Motion.Grow),
    new("star-courier", "STAR COURIER", 0x14213D, 0xFCA311, 0x7BDFF2, Motion.Fly),
];

foreach (var app in apps)
{
    // Frame count times delay gives the loop's length: 8 frames of 12 hundredths here and 12 of 8
    // for the video, 0.96 seconds each.
    File.WriteAllBytes(Path.Combine(folder, app.Slug + "-square.gif"), Gif.Encode(Frames(app, 256, 8), app.Palette, 256, 256, 12));
    File.WriteAllBytes(Path.Combine(folder, app.Slug + "-video.gif"), Gif.Encode(Frames(app, 512, 12), app.Palette, 512, 512, 8));
    File.WriteAllBytes(Path.Combine(folder, app.Slug + "-banner-320x50.png"), Png.Encode(Banner(app, 320, 50), app.Palette, 320, 50));
    File.WriteAllBytes(Path.Combine(folder, app.Slug + "-banner-728x90.png"), Png.Encode(Banner(app, 728, 90), app.Palette, 728, 90));
    File.WriteAllText(Path.Combine(folder, app.Slug + "-page.html"), HostPage(app), new UTF8Encoding(false));
}

File.WriteAllText(Path.Combine(folder, "banner.html"), BannerPage(), new UTF8Encoding(false));
Console.WriteLine($"Wrote the creatives of {apps.Length} apps to {folder}");

// The phase runs from 0 up to but not including 1. The frame for phase 1 would repeat the stripes
// of frame 0, so leaving it out lets the loop wrap without a pause.
static List<byte[]> Frames(App app, int size, int count)
{
    var frames = new List<byte[]>();
    for (var f = 0; f < count; f++)
    {
        // The list keeps each canvas's pixel array itself, so every frame needs a canvas of its
        // own; a shared one would turn all frames into the last.
        var canvas = new Canvas(size, size);
        var phase = (double)f / count;
        canvas.Fill(Colour.Background);
        // Diagonal stripes that slide one stripe width over the loop, so every frame differs everywhere.
        var stripe = size / 8;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The pattern repeats every two stripe widths, one painted and one bare, and the
                // offset covers exactly that over the loop. At size 256 a stripe is 32 pixels, so
                // 8 frames shift it by 8 pixels each.
                if (((x + y + (int)(phase * stripe * 2)) / stripe) % 2 == 0) canvas.Set(x, y, Colour.Stripe);
            }
        }

        // Positions below are laid out on a 256-pixel square; s stretches them, so at 512 each is
        // doubled.
        var s = size / 256.0;
        switch (app.Motion)
        {
            case Motion.Bounce:
                // Half a sine wave lifts the ball once per loop: its centre goes from 190 up to 80
                // at phase 0.5 and back. At rest its lower edge is at 190 + 34 = 224, just above
                // the bar at 226.
                var bounce = Math.Abs(Math.Sin(phase * Math.PI));
                canvas.Circle((int)(128 * s), (int)((190 - 110 * bounce) * s), (int)(34 * s), Colour.Shape);
                canvas.Rect((int)(40 * s), (int)(226 * s), (int)(176 * s), (int)(10 * s), Colour.Accent);
                break;
            case Motion.Grow:
                for (var i = 0; i < 3; i++)
                {
                    // The three circles run a third of a cycle apart. The radius stays between 12
                    // and 32, so with centres 64 apart neighbours can at most touch.
                    var grow = 0.5 + 0.5 * Math.Sin((phase + i / 3.0) * 2 * Math.PI);
                    canvas.Circle((int)((64 + 64 * i) * s), (int)(150 * s), (int)((12 + 20 * grow) * s), Colour.Shape);
                }

                canvas.Rect((int)(30 * s), (int)(196 * s), (int)(196 * s), (int)(12 * s), Colour.Accent);
                break;
            default:
                // The star starts at -40 with radius 30, wholly outside the picture, and
                // Canvas.Set drops what lies beyond the edge. With 8 frames the last one has it at
                // -40 + 336 * 7/8 = 254.
                var x0 = (int)((-40 + 336 * phase) * s);
                canvas.Star(x0, (int)(140 * s), (int)(30 * s), Colour.Shape);
                for (var i = 0; i < 5; i++) canvas.Rect(x0 - (int)((50 + 24 * i) * s), (int)((128 + 6 * i) * s), (int)(18 * s), (int)(3 * s), Colour.Accent);
                break;
        }

        canvas.Text(app.Name, size / 2, (int)(24 * s), Fit(app.Name, size - 16, (int)(4 * s)), Colour.Text, centred: true);
        // The call to action stands on a dark plate at three times the font's size: on the stripes in the app's
        // colours its letters alone were too small and too close in colour to read.
        const string play = "PLAY NOW";
        var scale = Math.Max(1, (int)(3 * s));
        // A character takes 6 columns, 5 of glyph and 1 of gap, and the last gap is not counted:
        // (8 * 6 - 1) * 3 = 141 pixels at size 256.
        var width = (play.Length * 6 - 1) * scale;
        var top = (int)(64 * s);
        var pad = 3 * scale;
        // Drawn after the moving shapes and before the letters, because later drawing overwrites
        // earlier: the ball at its highest reaches up to 46 and would otherwise cover part of the
        // text.
        canvas.Rect(size / 2 - width / 2 - pad, top - pad, width + 2 * pad, 7 * scale + 2 * pad, Colour.Plate);
        // The colour alternates by frame. Both frame counts in use are even, so the blinking also
        // carries on evenly from the last frame to the first.
        canvas.Text(play, size / 2, top, scale, f % 2 == 0 ? Colour.Accent : Colour.Text, centred: true);
        frames.Add(canvas.Pixels);
    }

    return frames;
}

static byte[] Banner(App app, int width, int height)
{
    var canvas = new Canvas(width, height);
    canvas.Fill(Colour.Background);
    canvas.Rect(0, height - 4, width, 4, Colour.Accent);
    var buttonWidth = height * 2;
    // The space left for the name excludes the icon's square, the button and 16 pixels of gaps: 4
    // before the text, 6 between text and button, 6 after the button. At 320x50 that leaves 154
    // pixels, and 11 characters get scale min(3, 154 / 66) = 2.
    var scale = Fit(app.Name, width - height - buttonWidth - 16, height / 14);
    canvas.Circle(height / 2, height / 2, height / 3, Colour.Shape);
    canvas.Text(app.Name, height + 4, (height - 7 * scale) / 2, scale, Colour.Text, centred: false);
    canvas.Rect(width - buttonWidth - 6, height / 5, buttonWidth, height * 3 / 5, Colour.Shape);
    // Half the name's scale, but at least 1, since integer division would turn a scale of 1 into 0
    // and draw nothing.
    canvas.Text("PLAY", width - buttonWidth / 2 - 6, (height - 7 * Math.Max(1, scale / 2)) / 2, Math.Max(1, scale / 2), Colour.Background, centred: true);
    return canvas.Pixels;
}

// The largest pixel size up to the wanted one at which the text fits the width, at least 1.
static int Fit(string text, int width, int wanted) => Math.Max(1, Math.Min(wanted, width / (text.Length * 6)));

// With two dollar signs only double braces insert a value. X6 keeps leading zeros, so the CSS
// colour has six digits.
static string HostPage(App app) => $$"""
<!DOCTYPE html>
<html>
<head><meta charset="utf-8"><meta name="viewport" content="width=device-width"><title>{{app.Name}}</title></head>
<body style="margin:0;background:#{{app.BackgroundRgb:X6}};color:#fff;font-family:sans-serif;text-align:center">
<p style="margin-top:40%">{{app.Name}}</p>
<p>Placeholder host page of a house ad; the ad's video plays over it.</p>
</body>
</html>

""";

static string BannerPage() => """
<!DOCTYPE html>
<html>
<head><meta charset="utf-8"><title>Banner</title></head>
<body style="margin:0;background:#000">
<p style="color:#fff;font-family:sans-serif;font-size:10px">Placeholder banner container of the house ads; the banner image shows over it.</p>
</body>
</html>

""";

/// <summary>
/// Frames draws Fly in its default branch, so a new value without a case of its own would be drawn
/// as Fly too.
/// </summary>
enum Motion { Bounce, Grow, Fly }

static class Colour
{
    /// <summary>
    /// These are positions in App.Palette; change both together, and stay below 16, the size of the
    /// GIF's colour table.
    /// </summary>
    public const byte Background = 0, Stripe = 1, Shape = 2, Accent = 3, Text = 4, Plate = 5;
}

sealed record App(string Slug, string Name, int BackgroundRgb, int ShapeRgb, int AccentRgb, Motion Motion)
{
    /// <summary>
    /// The stripe is the background moved 12% towards white, the plate 70% towards black. For
    /// 0x1B9AAA the stripe becomes 0x36A6B4: red is 27 * 0.88 + 255 * 0.12 = 54.36, cut to 54. The
    /// array is built anew on each access.
    /// </summary>
    public int[] Palette => [BackgroundRgb, Mix(BackgroundRgb, 0xFFFFFF, 0.12), ShapeRgb, AccentRgb, 0xFFFFFF, Mix(BackgroundRgb, 0x000000, 0.7)];

    /// <summary>
    /// Blends each channel separately; t must lie between 0 and 1, or a channel could leave 0 to
    /// 255 and spill into its neighbour.
    /// </summary>
    private static int Mix(int a, int b, double t)
    {
        int Channel(int shift) => (int)(((a >> shift) & 0xFF) * (1 - t) + ((b >> shift) & 0xFF) * t);
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }
}

sealed class Canvas(int width, int height)
{
    public byte[] Pixels { get; } = new byte[width * height];

    public void Set(int x, int y, byte colour)
    {
        // All shapes rely on this clipping and may reach past the edges. Without the check on x, a
        // pixel beyond the right edge would land at the start of the next row.
        if (x >= 0 && y >= 0 && x < width && y < height) Pixels[y * width + x] = colour;
    }

    public void Fill(byte colour) => Array.Fill(Pixels, colour);

    public void Rect(int x, int y, int w, int h, byte colour)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++) Set(i, j, colour);
        }
    }

    public void Circle(int cx, int cy, int r, byte colour)
    {
        for (var j = -r; j <= r; j++)
        {
            for (var i = -r; i <= r; i++)
            {
                if (i * i + j * j <= r * r) Set(cx + i, cy + j, colour);
            }
        }
    }

    public void Star(int cx, int cy, int r, byte colour)
    {
        // A five-pointed star: a point is inside when its radius is within the star's outline at its angle.
        for (var j = -r; j <= r; j++)
        {
            for (var i = -r; i <= r; i++)
            {
                // The quarter turn makes one point face up, as y grows downwards. The absolute
                // cosine of 2.5 times the angle peaks every 72 degrees, giving five points; with r
                // = 30 the outline runs from 30 at a tip to 13.5 in a notch.
                var angle = Math.Atan2(j, i) + Math.PI / 2;
                var lobe = Math.Abs(Math.Cos(angle * 2.5));
                if (Math.Sqrt(i * i + j * j) <= r * (0.45 + 0.55 * lobe)) Set(cx + i, cy + j, colour);
            }
        }
    }

    public void Text(string text, int x, int y, int scale, byte colour, bool centred)
    {
        var left = centred ? x - (text.Length * 6 - 1) * scale / 2 : x;
        foreach (var c in text)
        {
            var rows = Font.Glyph(c);
            for (var row = 0; row < 7; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    // Column 0 is bit 4, so 0x1E (binary 11110) lights the four left columns. Each
                    // lit bit becomes a square of scale by scale pixels.
                    if ((rows[row] >> (4 - col) & 1) != 0) Rect(left + col * scale, y + row * scale, scale, scale, colour);
                }
            }

            left += 6 * scale;
        }
    }
}

/// <summary>
/// Every entry needs seven rows, because Canvas.Text reads that many. Lower-case letters are not
/// mapped to capitals.
/// </summary>
static class Font
{
    // Rows of 5 pixels, the leftmost in the highest bit.
    private static readonly Dictionary<char, byte[]> Glyphs = new()
    {
        [' '] = [0, 0, 0, 0, 0, 0, 0],
        ['A'] = [0x0E, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11],
        ['B'] = [0x1E, 0x11, 0x11, 0x1E, 0x11, 0x11, 0x1E],
        ['C'] = [0x0E, 0x11, 0x10, 0x10, 0x10, 0x11, 0x0E],
        ['D'] = [0x1E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x1E],
        ['E'] = [0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x1F],
        ['H'] = [0x11, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11],
        ['I'] = [0x0E, 0x04, 0x04, 0x04, 0x04, 0x04, 0x0E],
        ['L'] = [0x10, 0x10, 0x10, 0x10, 0x10, 0x10, 0x1F],
        ['N'] = [0x11, 0x19, 0x15, 0x13, 0x11, 0x11, 0x11],
        ['O'] = [0x0E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E],
        ['P'] = [0x1E, 0x11, 0x11, 0x1E, 0x10, 0x10, 0x10],
        ['R'] = [0x1E, 0x11, 0x11, 0x1E, 0x14, 0x12, 0x11],
        ['S'] = [0x0F, 0x10, 0x10, 0x0E, 0x01, 0x01, 0x1E],
        ['T'] = [0x1F, 0x04, 0x04, 0x04, 0x04, 0x04, 0x04],
        ['U'] = [0x11, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E],
        ['V'] = [0x11, 0x11, 0x11, 0x11, 0x11, 0x0A, 0x04],
        ['W'] = [0x11, 0x11, 0x11, 0x15, 0x15, 0x15, 0x0A],
        ['Y'] = [0x11, 0x11, 0x0A, 0x04, 0x04, 0x04, 0x04],
    };

    public static byte[] Glyph(char c) => Glyphs.TryGetValue(c, out var rows) ? rows : throw new ArgumentException($"No glyph for '{c}'.");
}

static class Gif
{
    /// <summary>An endlessly looping GIF of full frames over one 16-colour palette, each shown for the delay in hundredths of a second.</summary>
    public static byte[] Encode(List<byte[]> frames, int[] palette, int width, int height, int delay)
    {
        using var output = new MemoryStream();
        // BinaryWriter writes numbers with the low byte first, as GIF requires.
        var w = new BinaryWriter(output);
        w.Write("GIF89a"u8);
        w.Write((ushort)width);
        w.Write((ushort)height);
        w.Write((byte)0xF3); // global colour table of 2^(3+1) = 16 entries
        w.Write((byte)0);
        w.Write((byte)0);
        // The header announces 16 colours, so 16 must follow; a shorter palette is filled up with
        // black.
        for (var i = 0; i < 16; i++)
        {
            var rgb = i < palette.Length ? palette[i] : 0;
            w.Write((byte)(rgb >> 16));
            w.Write((byte)(rgb >> 8));
            w.Write((byte)rgb);
        }

        w.Write([0x21, 0xFF, 0x0B]);
        w.Write("NETSCAPE2.0"u8);
        w.Write([0x03, 0x01, 0x00, 0x00, 0x00]); // loop for ever
        foreach (var frame in frames)
        {
            w.Write([0x21, 0xF9, 0x04, 0x04]); // graphic control: keep the frame until the next one
            w.Write((ushort)delay);
            w.Write([0x00, 0x00]);
            w.Write((byte)0x2C);
            w.Write((ushort)0);
            w.Write((ushort)0);
            w.Write((ushort)width);
            w.Write((ushort)height);
            w.Write((byte)0);
            // Four bits cover the 16 palette indexes; a larger pixel value would collide with the
            // control codes in Lzw.
            const int minimumCodeSize = 4;
            w.Write((byte)minimumCodeSize);
            var data = Lzw(frame, minimumCodeSize);
            // GIF carries image data in blocks of at most 255 bytes, each led by its length: 600
            // bytes become 255, 255 and 90. The zero byte after the loop ends the data.
            for (var i = 0; i < data.Length; i += 255)
            {
                var n = Math.Min(255, data.Length - i);
                w.Write((byte)n);
                w.Write(data, i, n);
            }

            w.Write((byte)0);
        }

        w.Write((byte)0x3B);
        w.Flush();
        return output.ToArray();
    }

    /// <summary>
    /// Writes the longest run already in the table, then stores that run plus the next pixel under
    /// a new code. Four pixels of index 0 give the codes 16 (clear), 0, 18 (the pair 0 0, just
    /// stored), 0 and 17 (end), each 5 bits wide. At least one pixel is required.
    /// </summary>
    private static byte[] Lzw(byte[] pixels, int minimumCodeSize)
    {
        var clear = 1 << minimumCodeSize;
        var end = clear + 1;
        var bits = new BitWriter();
        var table = new Dictionary<int, int>();
        var codeSize = minimumCodeSize + 1;
        var next = end + 1;
        bits.Write(clear, codeSize);
        var prefix = (int)pixels[0];
        for (var i = 1; i < pixels.Length; i++)
        {
            var k = pixels[i];
            // A pixel fits in 8 bits, so shifting the prefix code by 8 gives each pair of prefix
            // and pixel its own key.
            var key = (prefix << 8) | k;
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }

            bits.Write(prefix, codeSize);
            // The decoder widens its codes once its table reaches the current width, one code behind the encoder.
            if (next == 1 << codeSize && codeSize < 12) codeSize++;
            if (next < 4096)
            {
                table[key] = next++;
            }
            else
            {
                // GIF codes have at most 12 bits, so 4096 is the limit. The clear code still goes
                // out at the old width; only afterwards do both sides start over with 5 bits. The
                // pixel k is not lost, as it becomes the next prefix.
                bits.Write(clear, codeSize);
                table.Clear();
                codeSize = minimumCodeSize + 1;
                next = end + 1;
            }

            prefix = k;
        }

        bits.Write(prefix, codeSize);
        // The decoder also adds an entry after the last prefix, so the end code may already need
        // the wider size.
        if (next == 1 << codeSize && codeSize < 12) codeSize++;
        bits.Write(end, codeSize);
        return bits.ToArray();
    }

    /// <summary>
    /// Packs codes from the lowest bit up, as GIF expects. Fewer than 8 bits remain between calls,
    /// so with a 12-bit code at most 19 are in the buffer. The 5-bit codes 16, 0, 18, 0, 17 become
    /// the bytes 10 48 10 01 in hexadecimal.
    /// </summary>
    private sealed class BitWriter
    {
        private readonly List<byte> _bytes = [];
        private int _buffer;
        private int _count;

        public void Write(int code, int size)
        {
            _buffer |= code << _count;
            _count += size;
            while (_count >= 8)
            {
                _bytes.Add((byte)_buffer);
                _buffer >>= 8;
                _count -= 8;
            }
        }

        public byte[] ToArray()
        {
            // Writes out the remaining bits, padded with zeros. It leaves the buffer as it is, so
            // call it once, after the last code.
            if (_count > 0) _bytes.Add((byte)_buffer);
            return [.. _bytes];
        }
    }
}

static class Png
{
    /// <summary>
    /// Holds the CRC-32 result of each possible byte, so that Chunk needs one lookup per byte
    /// instead of eight shifts.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>An 8-bit RGB PNG of palette-index pixels.</summary>
    public static byte[] Encode(byte[] pixels, int[] palette, int width, int height)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        // 8 bits per channel and colour type 2, plain RGB. The last three header bytes stay 0:
        // deflate, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since only then does it write its
        // last block and checksum; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each PNG row begins with its filter type; 0 means the bytes are stored
                // unfiltered.
                z.WriteByte(0);
                for (var x = 0; x < width; x++)
                {
                    var rgb = palette[pixels[y * width + x]];
                    z.Write([(byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb]);
                }
            }
        }

        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type as well, which is why
    /// both are joined into body first.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, data.Length);
        output.Write(length);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(body);
        // CRC-32 starts with all bits set and is inverted at the end; PNG readers check for
        // exactly this form.
        var crc = 0xFFFFFFFFu;
        foreach (var b in body) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var sum = new byte[4];
        BigEndian(sum, 0, (int)(crc ^ 0xFFFFFFFFu));
        output.Write(sum);
    }

    /// <summary>
    /// PNG numbers have the high byte first, the reverse of GIF. The byte casts keep only the low 8
    /// bits, so a checksum that turned negative as an int is still written correctly.
    /// </summary>
    private static void BigEndian(byte[] target, int offset, int value)
    {
        target[offset] = (byte)(value >> 24);
        target[offset + 1] = (byte)(value >> 16);
        target[offset + 2] = (byte)(value >> 8);
        target[offset + 3] = (byte)value;
    }
}
