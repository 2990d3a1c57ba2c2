/*
 * Checks how temporary render textures are lent out, taken back and reused. A texture belongs to
 * the caller from Get until Release; after that it waits idle and may serve a later Get of equal
 * size and depth. Log output goes to a capture, so refusals can be read back.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class RenderTexturePoolTests
{
    private readonly RenderTexturePool _pool = new();
    private readonly LogCapture _capture = new();
    private readonly EngineLog _log;

    public RenderTexturePoolTests()
    {
        _log = new EngineLog(console: false);
        _log.AddSink(_capture);
    }

    [Fact]
    public void A_released_texture_is_handed_out_again_for_the_same_size_and_depth_only()
    {
        var first = _pool.Get(512, 512, 0);
        Assert.True(first.IsTemporary);
        // The first texture is still lent out, so an equal request must get a different one.
        Assert.NotSame(first, _pool.Get(512, 512, 0));

        _pool.Release(first, _log);
        Assert.True(first.IsInPool);
        Assert.NotSame(first, _pool.Get(256, 256, 0));
        Assert.NotSame(first, _pool.Get(512, 512, 24));
        var again = _pool.Get(512, 512, 0);
        Assert.Same(first, again);
        Assert.False(again.IsInPool);
    }

    [Fact]
    public void Releasing_twice_keeps_one_pooled_copy()
    {
        var texture = _pool.Get(64, 64, 0);
        _pool.Release(texture, _log);
        _pool.Release(texture, _log);
        Assert.Equal(1, _pool.IdleCount);
        Assert.Same(texture, _pool.Get(64, 64, 0));
        // A second pooled entry for the same texture would hand it to two callers at once; this
        // last Get would expose that.
        Assert.NotSame(texture, _pool.Get(64, 64, 0));
    }

    [Fact]
    public void A_texture_not_made_by_the_pool_is_refused_with_a_warning()
    {
        var own = new RenderTexture(64, 64, name: "mine");
        _pool.Release(own, _log);
        Assert.Equal(0, _pool.IdleCount);
        Assert.True(_capture.Contains("'mine' was not made by GetTemporary"));
    }

    [Fact]
    public void Idle_textures_beyond_the_limit_are_freed_oldest_first()
    {
        // Widths run from 8 to 80 in steps of 8, so no texture can answer a request meant for
        // another.
        var textures = Enumerable.Range(1, 10).Select(i => _pool.Get(i * 8, 8, 0)).ToList();
        foreach (var t in textures) _pool.Release(t, _log);
        // Ten releases against a limit of eight push out the two released first, at indexes 0 and
        // 1.
        Assert.Equal(8, _pool.IdleCount);
        Assert.True(textures[0].IsReleased);
        Assert.True(textures[1].IsReleased);
        Assert.False(textures[2].IsReleased);
        Assert.NotSame(textures[0], _pool.Get(8, 8, 0));
        Assert.Same(textures[9], _pool.Get(80, 8, 0));
    }
}
