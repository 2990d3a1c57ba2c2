/*
 * Checks how FontUtility decides whether a font can show a character, and which font it hands back
 * for a text. Single characters are asked of the default font, then of a font that has no glyphs,
 * which separates the characters that pass without a lookup from those that need one. Whole texts
 * are then validated and the logged warning compared.
 */
using Foilbound.Engine.UI.Text;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization;
using Foilbound.Engine.Rendering;

namespace Foilbound.Sdk.Tests.Localization;

[Collection(StaticStateCollection.Name)]
public sealed class FontUtilityTests
{
    [Theory]
    [InlineData('A', true)]
    [InlineData('\u0142', true)]
    [InlineData('\u05D0', true)]
    [InlineData('\u0627', true)]
    [InlineData('\uFE91', true)]
    [InlineData('\uFEFB', true)]
    [InlineData('\uFB8A', true)]
    [InlineData('\u4E2D', false)]
    [InlineData('\u0009', true)]
    [InlineData('\u2019', true)]
    public void The_glyph_test_reads_the_shipped_fonts_character_map(char c, bool expected)
    {
        using var sdk = new SdkHost();

        Assert.Equal(expected, FontUtility.FontHasCharacter(FontAsset.Default, c));
    }

    [Fact]
    public void The_fixed_characters_pass_even_on_a_font_that_has_no_glyphs()
    {
        using var sdk = new SdkHost();
        var missing = new FontAsset("Fonts/Missing.ttf");

        Assert.True(FontUtility.FontHasCharacter(missing, '\u2019'));
        Assert.True(FontUtility.FontHasCharacter(missing, '\u00A0'));
        Assert.False(FontUtility.FontHasCharacter(missing, 'a'));
    }

    [Fact]
    public void ValidateText_skips_surrogate_pairs_and_falls_back_to_the_default_font_on_a_missing_glyph()
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();
        var font = new FontAsset("Fonts/DejaVuSans.ttf");

        // The emoji is a pair of surrogate chars, which are skipped and not looked up, so the
        // given font comes back without a warning.
        Assert.Same(font, FontUtility.ValidateText(font, "ok \uD83D\uDE00"));
        Assert.Equal(FontUtility.DefaultFont, FontUtility.ValidateText(font, "x\u4E2D"));
        // 20013 is U+4E2D in decimal.
        Assert.Equal(["Unsupported character \u4E2D (20013) in text \"x\u4E2D\""], log.Warnings);
        Assert.Equal("DejaVuSans", font.Name);
    }
}
