using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Rendering;

/// <summary>Keeps released temporary render textures for reuse by size and depth.</summary>
internal sealed class RenderTexturePool
{
    // Beyond this many idle textures the oldest are freed, so a caller that never reuses a size cannot grow it forever.
    private const int MaxIdle = 8;

    private readonly List<RenderTexture> _idle = new();

    public int IdleCount => _idle.Count;

    public RenderTexture Get(int width, int height, int depthBuffer)
    {
        for (var i = 0; i < _idle.Count; i++)
        {
            var candidate = _idle[i];
            if (candidate.Width != width || candidate.Height != height || candidate.DepthBuffer != depthBuffer) continue;
            _idle.RemoveAt(i);
            candidate.IsInPool = false;
            return candidate;
        }

        return new RenderTexture(width, height, depthBuffer, $"TempBuffer {width}x{height}") { IsTemporary = true };
    }

    public void Release(RenderTexture texture, EngineLog log)
    {
        if (!texture.IsTemporary)
        {
            log.Warning($"Render texture '{texture.Name}' was not made by GetTemporary and is not pooled.");
            return;
        }

        if (texture.IsInPool) return;
        texture.IsInPool = true;
        _idle.Add(texture);
        while (_idle.Count > MaxIdle)
        {
            var oldest = _idle[0];
            _idle.RemoveAt(0);
            oldest.IsInPool = false;
            oldest.Release();
        }
    }
}
