using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Rendering;

/// <summary>A texture's pixels in memory: made at their first use, transparent black until written.</summary>
public sealed class TextureTests
{
    // By kind rather than as objects: the test runner reads every property of an object it shows, the pixels among them.
    public static TheoryData<bool> Kinds => new() { false, true };

    private static Texture Unused(bool render) => render ? new RenderTexture(4, 2, name: "target") : new Texture(4, 2, "plain");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unused_texture_reads_transparent_black_and_not_opaque_without_holding_pixels(bool render)
    {
        var texture = Unused(render);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), texture.GetPixel(3, 1));
        Assert.False(texture.IsOpaque);
        Assert.False(texture.HasPixels);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Writing_a_pixel_makes_them_with_the_others_transparent_black(bool render)
    {
        var texture = Unused(render);
        texture.SetPixel(1, 0, new Color(1f, 0f, 0f));
        texture.Apply();

        Assert.True(texture.HasPixels);
        Assert.Equal(4 * 2 * 4, texture.Pixels.Length);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 0, 0, 255, 0, 0, 0, 0 }, texture.Pixels[..12]);
        Assert.Equal(new Color(1f, 0f, 0f), texture.GetPixel(1, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), texture.GetPixel(0, 1));
        Assert.False(texture.IsOpaque);
    }

    [Fact]
    public void A_texture_filled_opaque_is_opaque()
    {
        var texture = new Texture(3, 3);
        texture.Fill(new Color(0.2f, 0.4f, 0.6f));
        texture.Apply();

        Assert.True(texture.IsOpaque);
    }
}
