using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Uploads textures to the GPU when first drawn and again after they change.</summary>
internal static class GpuTextures
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = -1;
    }

    private static readonly ConditionalWeakTable<Texture, Entry> Uploaded = new();

    /// <summary>The GPU copy of a texture, uploaded or refreshed as needed; call only while a window is open.</summary>
    internal static unsafe Texture2D Get(Texture texture)
    {
        var entry = Uploaded.GetOrCreateValue(texture);
        if (entry.Version == texture.Version && entry.Gpu.Id != 0) return entry.Gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib_cs.Raylib.UpdateTexture(entry.Gpu, data);
            }
            else
            {
                if (entry.Gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
                Raylib_cs.Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            }
        }

        entry.Version = texture.Version;
        return entry.Gpu;
    }
}
