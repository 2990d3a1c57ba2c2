using System.Globalization;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Video;

/// <summary>An animated image read from its file: the canvas size and each frame's place and time; a still image is one frame.</summary>
/// <remarks>
/// A GIF keeps its encoded bytes and is decoded frame by frame as it plays (<see cref="AnimatedImageDecoder"/>), so
/// an image costs its file's size, not its frames' pixels. Reading walks the file's blocks once and checks that every
/// block lies inside it; a PNG or JPEG is decoded at once into <see cref="StillPixels"/>. An image whose canvas or
/// frame passes <see cref="MaximumSide"/> or <see cref="MaximumPixels"/> is refused as a broken one is, before
/// anything of its size is made: a few bytes of a GIF's header can ask for gigabytes of canvas.
/// </remarks>
public sealed class AnimatedImage
{
    /// <summary>The shortest frame time honoured; shorter ones (often 0 in files) play at <see cref="DefaultFrameSeconds"/>, as browsers do.</summary>
    public const double MinimumFrameSeconds = 0.02;

    /// <summary>The frame time used for frames that give none.</summary>
    public const double DefaultFrameSeconds = 0.1;

    /// <summary>The widest and tallest image read, in pixels: larger than any ad shows, the full window's included.</summary>
    public const int MaximumSide = 4096;

    /// <summary>The most pixels an image's canvas (or one frame) may have: a 2048-pixel square, 16 MiB of RGBA.</summary>
    public const int MaximumPixels = 2048 * 2048;

    private static ReadOnlySpan<byte> GifSignature => "GIF"u8;

    private AnimatedImage(int width, int height, AnimatedImageFrame[] frames, byte[]? data, byte[]? stillPixels)
    {
        Width = width;
        Height = height;
        Frames = frames;
        Data = data;
        StillPixels = stillPixels;
        var duration = 0.0;
        foreach (var frame in frames) duration += frame.Seconds;
        Duration = duration;
    }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>The frames in playing order.</summary>
    public IReadOnlyList<AnimatedImageFrame> Frames { get; }

    /// <summary>The seconds one loop takes.</summary>
    public double Duration { get; }

    /// <summary>The bytes the image keeps: its encoded file, or a still image's pixels.</summary>
    public long KeptBytes => Data?.Length ?? StillPixels?.Length ?? 0;

    /// <summary>The GIF file's bytes, or null for a still image.</summary>
    internal byte[]? Data { get; }

    /// <summary>A still image's pixels (RGBA, top row first), or null for a GIF.</summary>
    internal byte[]? StillPixels { get; }

    /// <summary>Loads an animated GIF, or a PNG or JPEG as one frame; a missing or bad file logs an error and gives null.</summary>
    public static AnimatedImage? Load(string path, EngineLog? log = null)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report(log, $"Animated image '{path}' could not be read: {e.Message}");
            return null;
        }

        return Decode(data, path, log);
    }

    /// <summary>Reads GIF, PNG or JPEG bytes, naming the image for messages; the bytes of a GIF are kept, not copied.</summary>
    public static AnimatedImage? Decode(byte[] data, string name, EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.AsSpan().StartsWith(GifSignature))
        {
            var still = Rendering.TextureLoader.LoadImage(data, name, MaximumSide, MaximumPixels, log);
            return still is null ? null : new AnimatedImage(still.Width, still.Height, [new AnimatedImageFrame(DefaultFrameSeconds) { Width = still.Width, Height = still.Height }], null, still.Pixels);
        }

        var problem = ReadGif(data, out var width, out var height, out var frames);
        if (problem != null)
        {
            Report(log, $"Animated image '{name}' could not be decoded: {problem}");
            return null;
        }

        if (frames.Count == 0 || width <= 0 || height <= 0)
        {
            Report(log, $"Animated image '{name}' decoded to no frames.");
            return null;
        }

        return new AnimatedImage(width, height, [.. frames], data, null);
    }

    /// <summary>Gets the frame on screen a time into one loop.</summary>
    public int FrameAt(double seconds)
    {
        var elapsed = 0.0;
        for (var i = 0; i < Frames.Count; i++)
        {
            elapsed += Frames[i].Seconds;
            if (seconds < elapsed) return i;
        }

        return Frames.Count - 1;
    }

    // Walks the blocks of a GIF: the screen descriptor and its palette, then extensions and images up to the trailer
    // (or the end of the data, which many files reach without one). Gives what is wrong, or null.
    private static string? ReadGif(byte[] data, out int width, out int height, out List<AnimatedImageFrame> frames)
    {
        frames = [];
        width = height = 0;
        if (data.Length < 13) return "the file is shorter than its header.";
        width = data[6] | (data[7] << 8);
        height = data[8] | (data[9] << 8);
        if (TooLarge(width, height) is { } large) return "its canvas " + large;
        var flags = data[10];
        var at = 13;
        int globalPalette = 0, globalSize = 0;
        if ((flags & 0x80) != 0)
        {
            globalPalette = at;
            globalSize = 2 << (flags & 7);
            at += globalSize * 3;
        }

        int delay = 0, disposal = 0, transparent = -1;
        while (at < data.Length)
        {
            var block = data[at++];
            if (block == 0x3B) break;
            if (block == 0x21)
            {
                if (at >= data.Length) return "an extension is cut off.";
                var label = data[at++];
                if (label == 0xF9 && at + 5 <= data.Length && data[at] >= 4)
                {
                    var packed = data[at + 1];
                    disposal = (packed >> 2) & 7;
                    delay = data[at + 2] | (data[at + 3] << 8);
                    transparent = (packed & 1) != 0 ? data[at + 4] : -1;
                }

                if (!SkipSubBlocks(data, ref at)) return "an extension is cut off.";
                continue;
            }

            if (block != 0x2C) return $"an unknown block 0x{block:X2} at byte {at - 1}.";
            if (at + 9 > data.Length) return "an image descriptor is cut off.";
            var left = data[at] | (data[at + 1] << 8);
            var top = data[at + 2] | (data[at + 3] << 8);
            var frameWidth = data[at + 4] | (data[at + 5] << 8);
            var frameHeight = data[at + 6] | (data[at + 7] << 8);
            var imageFlags = data[at + 8];
            if (TooLarge(frameWidth, frameHeight) is { } largeFrame) return $"its frame {frames.Count + 1} " + largeFrame;
            at += 9;
            int palette = globalPalette, paletteSize = globalSize;
            if ((imageFlags & 0x80) != 0)
            {
                palette = at;
                paletteSize = 2 << (imageFlags & 7);
                at += paletteSize * 3;
            }

            if (at >= data.Length) return "an image is cut off.";
            var codeSize = data[at++];
            if (codeSize is < 1 or > 11) return $"an image's code size {codeSize} is out of range.";
            var dataOffset = at;
            if (!SkipSubBlocks(data, ref at)) return "an image's data is cut off.";
            var seconds = delay / 100.0;
            frames.Add(new AnimatedImageFrame(seconds < MinimumFrameSeconds ? DefaultFrameSeconds : seconds)
            {
                Left = left,
                Top = top,
                Width = frameWidth,
                Height = frameHeight,
                Interlaced = (imageFlags & 0x40) != 0,
                Disposal = disposal switch { 2 => FrameDisposal.Clear, 3 => FrameDisposal.RestorePrevious, _ => FrameDisposal.Keep },
                TransparentIndex = transparent,
                PaletteOffset = palette,
                PaletteSize = paletteSize,
                MinimumCodeSize = codeSize,
                DataOffset = dataOffset,
            });

            // A graphic control block applies to the one image that follows it.
            delay = disposal = 0;
            transparent = -1;
        }

        return null;
    }

    // Says how a size passes the limits, or null when it keeps within them; the pixels are counted in 64 bits.
    private static string? TooLarge(int width, int height) =>
        width > MaximumSide || height > MaximumSide || (long)width * height > MaximumPixels
            ? string.Create(CultureInfo.InvariantCulture, $"of {width}x{height} pixels is larger than the {MaximumSide} pixels a side and {MaximumPixels} pixels in all an image may have.")
            : null;

    private static bool SkipSubBlocks(byte[] data, ref int at)
    {
        while (at < data.Length)
        {
            var length = data[at++];
            if (length == 0) return true;
            at += length;
        }

        return false;
    }

    private static void Report(EngineLog? log, string message)
    {
        var target = log ?? EngineHost.Current?.Log;
        if (target != null) target.Error(message);
        else Console.Error.WriteLine(message);
    }
}
