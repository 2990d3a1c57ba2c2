using System.Globalization;
using Foilbound.Engine.Diagnostics;
using StbImageSharp;

namespace Foilbound.Engine.Rendering;

/// <summary>Decodes PNG and JPEG images into textures; a missing or bad image logs an error and gives null.</summary>
/// <remarks>Errors go to the given log, else the running host's log, else the standard error stream.</remarks>
public static class TextureLoader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>Loads a PNG or JPEG file.</summary>
    public static Texture? Load(string path, EngineLog? log = null) => LoadFile(path, ImageKind.Any, log);

    /// <summary>Loads a PNG file; any other content is an error.</summary>
    public static Texture? LoadPng(string path, EngineLog? log = null) => LoadFile(path, ImageKind.Png, log);

    /// <summary>Loads a JPEG file; any other content is an error.</summary>
    public static Texture? LoadJpeg(string path, EngineLog? log = null) => LoadFile(path, ImageKind.Jpeg, log);

    /// <summary>Decodes PNG or JPEG bytes, naming the texture for messages.</summary>
    public static Texture? LoadImage(byte[] data, string name, EngineLog? log = null) => Decode(data, name, ImageKind.Any, log);

    /// <summary>Decodes PNG or JPEG bytes, refusing (with an error) an image wider or taller than <paramref name="maximumSide"/> or of more than <paramref name="maximumPixels"/> pixels before it is decoded.</summary>
    public static Texture? LoadImage(byte[] data, string name, int maximumSide, long maximumPixels, EngineLog? log = null) =>
        Decode(data, name, ImageKind.Any, log, (maximumSide, maximumPixels));

    private enum ImageKind { Any, Png, Jpeg }

    private static Texture? LoadFile(string path, ImageKind kind, EngineLog? log)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report(log, $"Texture file '{path}' could not be read: {e.Message}");
            return null;
        }

        return Decode(data, path, kind, log);
    }

    private static Texture? Decode(byte[] data, string name, ImageKind kind, EngineLog? log, (int Side, long Pixels)? limit = null)
    {
        var isPng = StartsWith(data, PngSignature);
        var isJpeg = StartsWith(data, JpegSignature);
        var wanted = kind switch
        {
            ImageKind.Png => isPng,
            ImageKind.Jpeg => isJpeg,
            _ => isPng || isJpeg,
        };
        if (!wanted)
        {
            var expected = kind switch { ImageKind.Png => "a PNG", ImageKind.Jpeg => "a JPEG", _ => "a PNG or JPEG" };
            Report(log, $"Texture '{name}' is not {expected} image.");
            return null;
        }

        if (isJpeg && !JpegHeadersComplete(data))
        {
            Report(log, $"Texture '{name}' is a truncated or damaged JPEG image.");
            return null;
        }

        if (limit is { } most && Size(data) is var (width, height) && (width > most.Side || height > most.Side || (long)width * height > most.Pixels))
        {
            Report(log, string.Create(CultureInfo.InvariantCulture, $"Texture '{name}' of {width}x{height} pixels is larger than the {most.Side} pixels a side and {most.Pixels} pixels in all it may have."));
            return null;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            Report(log, $"Texture '{name}' could not be decoded: {e.Message}");
            return null;
        }

        if (image.Width <= 0 || image.Height <= 0 || image.Data == null || image.Data.Length < image.Width * image.Height * 4)
        {
            Report(log, $"Texture '{name}' decoded to no pixels.");
            return null;
        }

        var texture = new Texture(image.Width, image.Height, Path.GetFileName(name));
        Buffer.BlockCopy(image.Data, 0, texture.Pixels, 0, texture.Pixels.Length);
        texture.Apply();
        return texture;
    }

    // The size the header gives, or null when it cannot be read (the decoder then says why); the headers were checked first.
    private static (int Width, int Height)? Size(byte[] data)
    {
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            return ImageInfo.FromStream(stream) is { } info ? (info.Width, info.Height) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>True when every header segment up to the start of the scan lies within the data.</summary>
    /// <remarks>The decoder loops forever on a header segment that runs past the end, so those are refused up front.</remarks>
    private static bool JpegHeadersComplete(byte[] data)
    {
        var i = 2;
        while (i + 1 < data.Length)
        {
            if (data[i] != 0xFF) return false;
            var marker = data[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            i += 2;
            if (marker is 0xD8 or 0x01 or >= 0xD0 and <= 0xD7) continue;
            if (marker == 0xD9 || i + 1 >= data.Length) return false;
            var length = (data[i] << 8) | data[i + 1];
            if (length < 2 || i + length > data.Length) return false;
            if (marker == 0xDA) return true;
            i += length;
        }

        return false;
    }

    private static bool StartsWith(byte[] data, ReadOnlySpan<byte> signature) => data.AsSpan().StartsWith(signature);

    private static void Report(EngineLog? log, string message)
    {
        var target = log ?? EngineHost.Current?.Log;
        if (target != null) target.Error(message);
        else Console.Error.WriteLine(message);
    }
}
