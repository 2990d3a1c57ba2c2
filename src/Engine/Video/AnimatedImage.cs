using Foilbound.Engine.Diagnostics;
using StbImageSharp;

namespace Foilbound.Engine.Video;

/// <summary>The frames of an animated image with the time each one stays on screen; a still image is one frame.</summary>
public sealed class AnimatedImage
{
    /// <summary>The shortest frame time honoured; shorter ones (often 0 in files) play at <see cref="DefaultFrameSeconds"/>, as browsers do.</summary>
    public const double MinimumFrameSeconds = 0.02;

    /// <summary>The frame time used for frames that give none.</summary>
    public const double DefaultFrameSeconds = 0.1;

    private static ReadOnlySpan<byte> GifSignature => "GIF"u8;

    private AnimatedImage(int width, int height, IReadOnlyList<AnimatedImageFrame> frames)
    {
        Width = width;
        Height = height;
        Frames = frames;
        Duration = frames.Sum(f => f.Seconds);
    }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>The frames in playing order.</summary>
    public IReadOnlyList<AnimatedImageFrame> Frames { get; }

    /// <summary>The seconds one loop takes.</summary>
    public double Duration { get; }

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

    /// <summary>Decodes GIF, PNG or JPEG bytes, naming the image for messages.</summary>
    public static AnimatedImage? Decode(byte[] data, string name, EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.AsSpan().StartsWith(GifSignature))
        {
            var still = Rendering.TextureLoader.LoadImage(data, name, log);
            return still is null ? null : new AnimatedImage(still.Width, still.Height, [new AnimatedImageFrame(still.Pixels, DefaultFrameSeconds)]);
        }

        var frames = new List<AnimatedImageFrame>();
        int width = 0, height = 0;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            foreach (var frame in ImageResult.AnimatedGifFramesFromStream(stream, ColorComponents.RedGreenBlueAlpha))
            {
                width = frame.Width;
                height = frame.Height;

                // The decoder reuses one buffer for every frame.
                var seconds = frame.DelayInMs / 1000.0;
                frames.Add(new AnimatedImageFrame((byte[])frame.Data.Clone(), seconds < MinimumFrameSeconds ? DefaultFrameSeconds : seconds));
            }
        }
        catch (Exception e)
        {
            Report(log, $"Animated image '{name}' could not be decoded: {e.Message}");
            return null;
        }

        if (frames.Count == 0 || width <= 0 || height <= 0 || frames.Any(f => f.Pixels.Length < width * height * 4))
        {
            Report(log, $"Animated image '{name}' decoded to no frames.");
            return null;
        }

        return new AnimatedImage(width, height, frames);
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

    private static void Report(EngineLog? log, string message)
    {
        var target = log ?? EngineHost.Current?.Log;
        if (target != null) target.Error(message);
        else Console.Error.WriteLine(message);
    }
}
