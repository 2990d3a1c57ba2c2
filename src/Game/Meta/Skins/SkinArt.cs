using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Meta.Skins;

/// <summary>Draws the skins' materials and shop pictures from their authored pattern and two colours.</summary>
/// <remarks>
/// A hand skin is one material for every part of a hand: a flat colour, or a pattern texture. A card skin is the card
/// back's material; the "classic" pattern is the shipped back itself. The shop picture of a card skin is its back, that
/// of a hand skin a hand drawn in the skin's colours.
/// </remarks>
internal static class SkinArt
{
    /// <summary>The patterns a hand skin may have.</summary>
    public static readonly IReadOnlyList<string> HandPatterns = ["plain", "stripes", "dots", "metal"];

    /// <summary>The patterns a card skin may have.</summary>
    public static readonly IReadOnlyList<string> CardPatterns = ["classic", "diamond", "stripes", "checks", "stars"];

    private const int BackWidth = 63;
    private const int BackHeight = 88;
    private const int IconSize = 64;

    /// <summary>The material a skin applies.</summary>
    public static Material Material(string id, SkinManager.Skin.SkinType type, string pattern, Color colour, Color accent)
    {
        if (type == SkinManager.Skin.SkinType.CARD) return new Material(id) { MainTexture = Back(id, pattern, colour, accent) };
        if (pattern == "plain") return new Material(id) { Color = colour };
        return new Material(id) { MainTexture = Swatch(id, pattern, colour, accent) };
    }

    /// <summary>The shop picture of a skin.</summary>
    public static Texture Icon(SkinManager.Skin skin, string pattern, Color colour, Color accent)
    {
        if (skin.skinType == SkinManager.Skin.SkinType.CARD && skin.material?.MainTexture is { } back) return back;
        var texture = new Texture(IconSize, IconSize, "skin icon " + skin.ID);
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var u = x / (IconSize - 1f);
                var v = 1f - y / (IconSize - 1f);
                if (!InHand(u, v)) continue;
                texture.SetPixel(x, y, pattern == "plain" ? Shade(colour, u, v) : PatternPixel(pattern, colour, accent, x, y));
            }
        }

        texture.Apply();
        return texture;
    }

    // A palm, four fingers and a thumb, in fractions of the picture with v up.
    private static bool InHand(float u, float v)
    {
        if (u is >= 0.3f and <= 0.72f && v is >= 0.1f and <= 0.55f) return true;
        for (var i = 0; i < 4; i++)
        {
            var left = 0.3f + i * 0.107f;
            if (u >= left + 0.01f && u <= left + 0.095f && v > 0.55f && v <= (i is 1 or 2 ? 0.9f : 0.82f)) return true;
        }

        return u is >= 0.12f and < 0.3f && v >= 0.25f + (0.3f - u) * 0.3f && v <= 0.4f + (0.3f - u) * 0.3f;
    }

    private static Color Shade(Color colour, float u, float v) => Color.Lerp(colour, Color.Black, 0.18f * (1f - v) + 0.08f * u);

    private static Texture Swatch(string id, string pattern, Color colour, Color accent)
    {
        var texture = new Texture(32, 32, "skin " + id);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++) texture.SetPixel(x, y, PatternPixel(pattern, colour, accent, x, y));
        }

        texture.Apply();
        return texture;
    }

    private static Color PatternPixel(string pattern, Color colour, Color accent, int x, int y) => pattern switch
    {
        "stripes" => (x + y) / 5 % 2 == 0 ? colour : accent,
        "dots" => ((x % 8) - 3.5f) * ((x % 8) - 3.5f) + ((y % 8) - 3.5f) * ((y % 8) - 3.5f) < 5f ? accent : colour,
        "metal" => Color.Lerp(colour, accent, 0.5f + 0.5f * MathF.Sin((x * 0.7f + y * 0.3f) * 0.35f)),
        _ => colour,
    };

    private static Texture Back(string id, string pattern, Color colour, Color accent)
    {
        if (pattern == "classic") return CardArt.Back(0);
        var texture = new Texture(BackWidth, BackHeight, "card back " + id);
        for (var y = 0; y < BackHeight; y++)
        {
            for (var x = 0; x < BackWidth; x++)
            {
                var u = x / (BackWidth - 1f) - 0.5f;
                var v = y / (BackHeight - 1f) - 0.5f;
                texture.SetPixel(x, y, BackPixel(pattern, colour, accent, x, y, u, v));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color BackPixel(string pattern, Color colour, Color accent, int x, int y, float u, float v)
    {
        // A thin frame in the accent colour round every back.
        if (x < 3 || y < 3 || x > BackWidth - 4 || y > BackHeight - 4) return accent;
        var dark = Color.Lerp(colour, Color.Black, 0.3f);
        switch (pattern)
        {
            case "stripes":
                return (x + 2 * y) / 6 % 2 == 0 ? colour : dark;
            case "checks":
                return (x / 8 + y / 8) % 2 == 0 ? colour : Color.Lerp(colour, accent, 0.45f);
            case "stars":
                {
                    var cx = (x % 16) - 7.5f;
                    var cy = (y % 16) - 7.5f;
                    var star = MathF.Abs(cx) + MathF.Abs(cy) < 3f || (MathF.Abs(cx) < 0.8f && MathF.Abs(cy) < 5f) || (MathF.Abs(cy) < 0.8f && MathF.Abs(cx) < 5f);
                    return star ? accent : dark;
                }

            default:
                {
                    var diamond = MathF.Abs(u) + MathF.Abs(v) * 0.72f;
                    if (MathF.Abs(diamond - 0.3f) < 0.025f) return accent;
                    return diamond < 0.3f ? Color.Lerp(colour, Color.White, 0.35f) : dark;
                }
        }
    }
}
