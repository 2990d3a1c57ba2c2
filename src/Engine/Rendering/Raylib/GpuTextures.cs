using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Uploads textures to the GPU when first drawn and again after they change, and keeps the render targets of render textures.</summary>
/// <remarks>
/// A render texture's GPU copy is stored bottom row first, as render targets are: draw it with a negative source
/// height (see <see cref="IsBottomUp"/>). GPU copies of textures that are no longer referenced, and of released
/// render textures, are freed by <see cref="Sweep"/>, which the world renderer calls once per frame.
/// </remarks>
internal sealed class GpuTextures
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = -1;
        public TextureWrapMode Wrap;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Target;
        public int UploadedVersion;
        public int ReleaseCount;
    }

    private readonly ConditionalWeakTable<Texture, Entry> _uploaded = new();
    private readonly ConditionalWeakTable<RenderTexture, TargetEntry> _targets = new();
    private readonly List<(WeakReference<Texture> Owner, Entry Entry)> _uploadedList = new();
    private readonly List<(WeakReference<RenderTexture> Owner, TargetEntry Entry)> _targetList = new();
    // Code-written pixels of a render texture go up a band of rows at a time, each band turned bottom row first in
    // this buffer: a buffer of the whole picture would stay resident for a video's target (1 MiB at 512 x 512).
    private const int FlipBufferBytes = 64 * 1024;
    private byte[] _flipBuffer = Array.Empty<byte>();

    /// <summary>True when the GPU copy of a texture is stored bottom row first (render textures).</summary>
    internal static bool IsBottomUp(Texture texture) => texture is RenderTexture;

    /// <summary>The GPU copy of a texture, uploaded or refreshed as needed; call only while a window is open.</summary>
    /// <remarks>For a render texture this is its render target's colour texture (bottom row first).</remarks>
    internal unsafe Texture2D Get(Texture texture)
    {
        if (texture is RenderTexture renderTexture) return GetTarget(renderTexture).Texture;
        if (!_uploaded.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _uploaded.Add(texture, entry);
            _uploadedList.Add((new WeakReference<Texture>(texture), entry));
        }

        if (entry.Version == texture.Version && entry.Gpu.Id != 0)
        {
            if (entry.Wrap != texture.WrapMode) ApplyWrap(entry.Gpu, entry.Wrap = texture.WrapMode);
            return entry.Gpu;
        }

        fixed (byte* data = texture.Pixels)
        {
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib_cs.Raylib.UpdateTexture(entry.Gpu, data);
            }
            else
            {
                if (entry.Gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = SingleLevelTexture.Load(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
                Raylib_cs.Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            }
        }

        ApplyWrap(entry.Gpu, entry.Wrap = texture.WrapMode);

        entry.Version = texture.Version;
        return entry.Gpu;
    }

    /// <summary>The render target of a render texture, made on first use and again after a release; pixels written by code are uploaded after each apply.</summary>
    internal unsafe RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var entry))
        {
            entry = new TargetEntry { ReleaseCount = texture.ReleaseCount };
            _targets.Add(texture, entry);
            _targetList.Add((new WeakReference<RenderTexture>(texture), entry));
        }

        if (entry.Target.Id != 0 && entry.ReleaseCount != texture.ReleaseCount)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = default;
        }

        if (entry.Target.Id == 0)
        {
            entry.Target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib_cs.Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
            ApplyWrap(entry.Target.Texture, texture.WrapMode);
            entry.ReleaseCount = texture.ReleaseCount;

            // Version 0 means code never wrote pixels; anything applied since is uploaded into the new target.
            entry.UploadedVersion = 0;
            texture.MarkCreated();
        }

        if (entry.UploadedVersion != texture.Version)
        {
            var band = BandRows(texture.Width);
            if (_flipBuffer.Length < band * texture.Width * 4) _flipBuffer = new byte[band * texture.Width * 4];
            for (var top = 0; top < texture.Height; top += band)
            {
                var rows = Math.Min(band, texture.Height - top);
                var bottom = FlipBand(texture.Pixels, texture.Width, texture.Height, top, rows, _flipBuffer);
                fixed (byte* data = _flipBuffer)
                    Raylib_cs.Raylib.UpdateTextureRec(entry.Target.Texture, new Rectangle(0, bottom, texture.Width, rows), data);
            }

            entry.UploadedVersion = texture.Version;
        }

        return entry.Target;
    }

    /// <summary>How many rows of a texture of this width go up at a time: as many as the flip buffer holds, at least one.</summary>
    internal static int BandRows(int width) => Math.Max(1, FlipBufferBytes / (width * 4));

    /// <summary>Copies a band of rows (top row first in the pixels) into the buffer bottom row first, as the GPU stores them.</summary>
    /// <returns>The band's first row in the GPU's order, counted from the bottom of the picture.</returns>
    internal static int FlipBand(byte[] pixels, int width, int height, int top, int rows, byte[] buffer)
    {
        var rowBytes = width * 4;
        for (var i = 0; i < rows; i++) Buffer.BlockCopy(pixels, (top + i) * rowBytes, buffer, (rows - 1 - i) * rowBytes, rowBytes);
        return height - top - rows;
    }

    private static void ApplyWrap(Texture2D gpu, TextureWrapMode mode) =>
        Raylib_cs.Raylib.SetTextureWrap(gpu, mode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);

    /// <summary>Frees the GPU copies of textures that are gone and of render textures that were released.</summary>
    internal void Sweep()
    {
        for (var i = _uploadedList.Count - 1; i >= 0; i--)
        {
            if (_uploadedList[i].Owner.TryGetTarget(out _)) continue;
            var gpu = _uploadedList[i].Entry.Gpu;
            if (gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(gpu);
            _uploadedList.RemoveAt(i);
        }

        for (var i = _targetList.Count - 1; i >= 0; i--)
        {
            var (owner, entry) = _targetList[i];
            var alive = owner.TryGetTarget(out var texture);
            if (alive && entry.ReleaseCount == texture!.ReleaseCount) continue;
            if (entry.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = default;
            if (alive) entry.ReleaseCount = texture!.ReleaseCount;
            else _targetList.RemoveAt(i);
        }
    }
}
