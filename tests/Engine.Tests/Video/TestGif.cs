namespace Foilbound.Engine.Tests.Video;

/// <summary>Writes small GIF files for tests: animated ones whose frames are each one solid colour, shown for its own time, and still patterns.</summary>
/// <remarks>The picture data is encoded with literal codes only and a clear code often enough that the code width never grows.</remarks>
internal static class TestGif
{
    /// <summary>Writes a GIF of a size whose frames are the given colours, each shown for its milliseconds (whole hundredths).</summary>
    public static string Write(string path, int width, int height, params (byte R, byte G, byte B, int Milliseconds)[] frames)
    {
        File.WriteAllBytes(path, Encode(width, height, frames));
        return path;
    }

    public static byte[] Encode(int width, int height, params (byte R, byte G, byte B, int Milliseconds)[] frames) =>
        Encode(width, height, [.. frames.Select(f => (f.R, f.G, f.B))], [.. frames.Select(f => f.Milliseconds)], (frame, _) => (byte)frame);

    /// <summary>Writes a one-frame GIF whose pixels, row by row from the top, are indexes into a list of colours.</summary>
    public static string WritePattern(string path, int width, int height, (byte R, byte G, byte B)[] colours, byte[] indexes)
    {
        File.WriteAllBytes(path, Encode(width, height, colours, [100], (_, pixel) => indexes[pixel]));
        return path;
    }

    /// <summary>Encodes frames that each cover a rectangle of the canvas, with their own disposal, transparent index and row order.</summary>
    public static byte[] EncodeFrames(int width, int height, (byte R, byte G, byte B)[] colours, params Frame[] frames)
    {
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        Header(writer, width, height, colours);
        foreach (var frame in frames)
        {
            var packed = (frame.Disposal << 2) | (frame.Transparent >= 0 ? 1 : 0);
            writer.Write([0x21, 0xF9, 0x04, (byte)packed]);
            writer.Write((ushort)frame.Centiseconds);
            writer.Write([(byte)Math.Max(0, frame.Transparent), 0x00]);
            writer.Write((byte)0x2C);
            writer.Write((ushort)frame.Left);
            writer.Write((ushort)frame.Top);
            writer.Write((ushort)frame.Width);
            writer.Write((ushort)frame.Height);
            writer.Write((byte)(frame.Interlaced ? 0x40 : 0));
            writer.Write((byte)8);
            SubBlocks(writer, Pixels(pixel => frame.Indexes[pixel], frame.Indexes.Length));
        }

        writer.Write((byte)0x3B);
        writer.Flush();
        return output.ToArray();
    }

    /// <summary>A frame of <see cref="EncodeFrames"/>: its rectangle, its palette indexes in stored row order, and how it is shown.</summary>
    public sealed record Frame(int Left, int Top, int Width, int Height, byte[] Indexes, int Disposal = 1, int Transparent = -1, bool Interlaced = false, int Centiseconds = 10);

    private static void Header(BinaryWriter writer, int width, int height, (byte R, byte G, byte B)[] colours)
    {
        writer.Write("GIF89a"u8.ToArray());
        writer.Write((ushort)width);
        writer.Write((ushort)height);
        writer.Write((byte)0xF7); // a global table of 256 colours
        writer.Write((byte)0);
        writer.Write((byte)0);
        for (var i = 0; i < 256; i++)
        {
            var (r, g, b) = i < colours.Length ? colours[i] : ((byte)0, (byte)0, (byte)0);
            writer.Write(r);
            writer.Write(g);
            writer.Write(b);
        }

        writer.Write([0x21, 0xFF, 0x0B]);
        writer.Write("NETSCAPE2.0"u8.ToArray());
        writer.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
    }

    private static void SubBlocks(BinaryWriter writer, byte[] data)
    {
        for (var at = 0; at < data.Length; at += 255)
        {
            var length = Math.Min(255, data.Length - at);
            writer.Write((byte)length);
            writer.Write(data, at, length);
        }

        writer.Write((byte)0);
    }

    private static byte[] Encode(int width, int height, (byte R, byte G, byte B)[] colours, int[] milliseconds, Func<int, int, byte> indexAt)
    {
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        Header(writer, width, height, colours);
        for (var f = 0; f < milliseconds.Length; f++)
        {
            writer.Write([0x21, 0xF9, 0x04, 0x00]);
            writer.Write((ushort)(milliseconds[f] / 10));
            writer.Write([0x00, 0x00]);
            writer.Write((byte)0x2C);
            writer.Write((ushort)0);
            writer.Write((ushort)0);
            writer.Write((ushort)width);
            writer.Write((ushort)height);
            writer.Write((byte)0);
            writer.Write((byte)8);
            var frame = f;
            SubBlocks(writer, Pixels(pixel => indexAt(frame, pixel), width * height));
        }

        writer.Write((byte)0x3B);
        writer.Flush();
        return output.ToArray();
    }

    private static byte[] Pixels(Func<int, byte> indexAt, int count)
    {
        const int Clear = 256, End = 257, Width = 9, LiteralsPerClear = 250;
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        void Put(int code)
        {
            buffer |= code << bits;
            bits += Width;
            while (bits >= 8)
            {
                bytes.Add((byte)(buffer & 0xFF));
                buffer >>= 8;
                bits -= 8;
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (i % LiteralsPerClear == 0) Put(Clear);
            Put(indexAt(i));
        }

        Put(End);
        if (bits > 0) bytes.Add((byte)(buffer & 0xFF));
        return [.. bytes];
    }
}
