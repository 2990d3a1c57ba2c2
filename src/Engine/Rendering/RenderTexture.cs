namespace Foilbound.Engine.Rendering;

/// <summary>A texture that cameras draw into and that images and materials show; its pixels can also be written from code.</summary>
/// <remarks>
/// On the GPU its rows are stored bottom row first, as render targets are; drawing code flips it back. What code
/// writes into <see cref="Texture.Pixels"/> (top row first) is uploaded after <see cref="Texture.Apply"/> until a
/// camera draws into it again.
/// </remarks>
public sealed class RenderTexture : Texture
{
    /// <summary>Creates a render texture with an optional depth buffer of the given bits (0 for none).</summary>
    public RenderTexture(int width, int height, int depthBuffer = 24, string name = "")
        : base(width, height, name)
    {
        DepthBuffer = depthBuffer;
    }

    /// <summary>The bits of the depth buffer, 0 for none.</summary>
    public int DepthBuffer { get; }

    /// <summary>True while the texture sits unused in the temporary pool.</summary>
    public bool IsInPool { get; internal set; }

    /// <summary>True when the texture came from <see cref="GetTemporary"/>.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>True once <see cref="Release"/> has freed its GPU copy; drawing into it again makes a new one.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The drawing frame in which the texture was last on screen; cameras drawing into it skip other frames.</summary>
    internal int ShownFrame { get; set; } = -1;

    /// <summary>Bumped on each release so backends know the GPU copy has to go.</summary>
    internal int ReleaseCount { get; private set; }

    /// <summary>Gets a render texture of the size from the running host's pool, reusing a released one when it fits.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) =>
        EngineHost.Current is { } host
            ? RenderRegistry.Of(host).TemporaryTextures.Get(width, height, depthBuffer)
            : new RenderTexture(width, height, depthBuffer) { IsTemporary = true };

    /// <summary>Gives a temporary render texture back to the running host's pool.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null) return;
        if (EngineHost.Current is { } host) RenderRegistry.Of(host).TemporaryTextures.Release(texture, host.Log);
    }

    /// <summary>Frees the GPU copy; the texture can still be used and is made again when next drawn.</summary>
    public void Release()
    {
        IsReleased = true;
        ReleaseCount++;
    }

    /// <summary>Marks the texture in use again after a release.</summary>
    internal void MarkCreated() => IsReleased = false;
}
