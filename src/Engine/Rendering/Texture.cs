namespace Foilbound.Engine.Rendering;

/// <summary>An image in memory (RGBA, 8 bits a channel, top row first) that renderers and UI images draw.</summary>
/// <remarks>
/// Drawing backends upload it when first drawn and again whenever <see cref="Version"/> changes. The pixels take
/// memory only once something reads or writes them: a render texture that only cameras draw into never has any.
/// </remarks>
public class Texture
{
    private byte[]? _pixels;
    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Creates a texture of a size, filled with transparent black.</summary>
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>The texture's name (a file name or what made it).</summary>
    public string Name { get; set; }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA, top row first.</summary>
    public byte[] Pixels => _pixels ??= new byte[Width * Height * 4];

    /// <summary>True once <see cref="Pixels"/> has been used, so that the texture holds them in memory.</summary>
    internal bool HasPixels => _pixels != null;

    /// <summary>What is drawn beyond the edges; clamped unless set to repeat for tiling.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped by <see cref="Apply"/> so backends know to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>True when every pixel's alpha is full, as the pixels stood at this version; found once per version.</summary>
    internal bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            // Pixels never used are transparent black.
            if (_pixels is not { } pixels) return false;
            var opaque = true;
            for (var i = 3; i < pixels.Length; i += 4)
            {
                if (pixels[i] == 255) continue;
                opaque = false;
                break;
            }

            _opaque = opaque;
            _opaqueVersion = Version;
            return opaque;
        }
    }

    /// <summary>Sets one pixel (y counts from the top).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(color.R);
        Pixels[i + 1] = Color.ToByte(color.G);
        Pixels[i + 2] = Color.ToByte(color.B);
        Pixels[i + 3] = Color.ToByte(color.A);
    }

    /// <summary>Reads one pixel (y counts from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        if (_pixels is null) return new Color(0f, 0f, 0f, 0f);
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

}
