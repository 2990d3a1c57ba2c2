using System.Collections.Concurrent;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Cards.Views;

/// <summary>The procedurally drawn pictures of cards and packs: family colours, card pictures, faces, backs and pack wrappers, each made once.</summary>
/// <remarks>
/// The game ships no painted art: a picture name (a kind's icon, a pack's wrapper) seeds a deterministic pattern, so
/// the same name always gives the same picture. Pictures are plain textures that any number of materials share.
/// </remarks>
public static class CardArt
{
    private const int PictureSize = 96;
    private const int FaceWidth = 63;
    private const int FaceHeight = 88;

    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    private static readonly IReadOnlyDictionary<string, Color> Families = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["Emberkin"] = new(0.86f, 0.33f, 0.18f),
        ["Tidefolk"] = new(0.18f, 0.45f, 0.85f),
        ["Thornwild"] = new(0.25f, 0.66f, 0.3f),
        ["Voltwing"] = new(0.93f, 0.78f, 0.18f),
        ["Frostveil"] = new(0.55f, 0.82f, 0.95f),
        ["Stoneback"] = new(0.55f, 0.42f, 0.3f),
        ["Duskshade"] = new(0.5f, 0.3f, 0.7f),
        ["Gold Relics"] = new(0.9f, 0.72f, 0.25f),
    };

    /// <summary>The colour of a family; families without their own colour get one from their name.</summary>
    public static Color FamilyColor(string family)
    {
        if (Families.TryGetValue(family, out var color)) return color;
        return FromHue(Hash(family) % 360 / 360f, 0.55f, 0.8f);
    }

    /// <summary>The picture of a card kind: a creature sigil on its family's colour.</summary>
    public static Texture Picture(CardMetaData kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return Cache.GetOrAdd("picture:" + kind.icon + ":" + kind.family, _ => DrawPicture(kind.icon, FamilyColor(kind.family)));
    }

    /// <summary>The badge of an element picture name: a coloured disc with a light centre.</summary>
    public static Texture Element(string elementIcon) => Cache.GetOrAdd("element:" + elementIcon, static name => DrawElement(name));

    /// <summary>A card face: parchment for plain cards, a rainbow sheen for shiny ones, a gold sheen for gold ones.</summary>
    public static Texture Face(CardFinish finish) => Cache.GetOrAdd("face:" + finish, _ => DrawFace(finish));

    /// <summary>The card back, tinted for a shiny card of a value rarity (0 for an ordinary back).</summary>
    public static Texture Back(int valueRarity) => Cache.GetOrAdd("back:" + valueRarity, _ => DrawBack(valueRarity));

    /// <summary>A pack wrapper: light foil stripes and a star that the pack type's colour tints.</summary>
    public static Texture PackWrapper(string packId) => Cache.GetOrAdd("pack:" + packId, static id => DrawWrapper(id));

    /// <summary>A plain soft disc, for stars, glows and particles.</summary>
    public static Texture Disc() => Cache.GetOrAdd("disc", static _ => DrawDisc());

    /// <summary>A soft rectangular halo, opaque in its middle and fading to clear towards its rim, for glows behind cards.</summary>
    public static Texture Halo() => Cache.GetOrAdd("halo", static _ => DrawHalo());

    private static Texture DrawPicture(string name, Color family)
    {
        var texture = new Texture(PictureSize, PictureSize, "picture " + name);
        var seed = Hash(name);
        var dark = Color.Lerp(family, Color.Black, 0.45f);
        var light = Color.Lerp(family, Color.White, 0.35f);
        var lobes = 3 + (int)(seed % 4);
        var phase = seed % 628 / 100f;
        var eyeSpread = 0.12f + seed % 7 / 100f;
        for (var y = 0; y < PictureSize; y++)
        {
            for (var x = 0; x < PictureSize; x++)
            {
                var u = x / (PictureSize - 1f) * 2f - 1f;
                var v = y / (PictureSize - 1f) * 2f - 1f;
                var sky = Color.Lerp(dark, light, (v + 1f) * 0.5f);
                var r = MathF.Sqrt(u * u + v * v);
                var angle = MathF.Atan2(v, u);
                var edge = 0.55f + 0.12f * MathF.Sin(lobes * angle + phase);
                var pixel = sky;
                if (r < edge)
                {
                    var shade = 1f - r / edge * 0.35f;
                    pixel = Scale(Color.Lerp(family, Color.White, 0.15f), shade);
                }

                if (MathF.Abs(r - edge) < 0.025f) pixel = dark;
                foreach (var side in new[] { -1f, 1f })
                {
                    var ex = u - side * eyeSpread;
                    var ey = v - 0.12f;
                    var e = ex * ex + ey * ey;
                    if (e < 0.012f) pixel = Color.White;
                    if (e < 0.004f) pixel = new Color(0.08f, 0.08f, 0.1f);
                }

                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture DrawElement(string name)
    {
        var texture = new Texture(32, 32, "element " + name);
        var color = FromHue(Hash(name) % 360 / 360f, 0.7f, 0.9f);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f)) / 16f;
                var pixel = d > 1f ? Color.Clear : d > 0.85f ? new Color(0.1f, 0.1f, 0.12f) : Color.Lerp(Color.White, color, d * 1.3f);
                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture DrawFace(CardFinish finish)
    {
        var texture = new Texture(FaceWidth, FaceHeight, "face " + finish);
        for (var y = 0; y < FaceHeight; y++)
        {
            for (var x = 0; x < FaceWidth; x++)
            {
                var u = x / (FaceWidth - 1f);
                var v = y / (FaceHeight - 1f);
                var pixel = finish switch
                {
                    CardFinish.Shiny => FromHue((u * 0.6f + v * 0.9f) % 1f, 0.35f, 1f),
                    CardFinish.Gold => Color.Lerp(new Color(0.75f, 0.55f, 0.15f), new Color(1f, 0.9f, 0.55f), 0.5f + 0.5f * MathF.Sin((u + v) * 9f)),
                    _ => Color.Lerp(new Color(0.95f, 0.91f, 0.8f), new Color(0.88f, 0.82f, 0.68f), v),
                };
                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture DrawBack(int valueRarity)
    {
        var texture = new Texture(FaceWidth, FaceHeight, "back " + valueRarity);
        var tint = valueRarity switch
        {
            2 => new Color(0.3f, 0.55f, 1f),
            3 => new Color(0.7f, 0.35f, 0.95f),
            4 => new Color(1f, 0.75f, 0.2f),
            1 => new Color(0.75f, 0.78f, 0.82f),
            _ => new Color(0.2f, 0.3f, 0.65f),
        };
        for (var y = 0; y < FaceHeight; y++)
        {
            for (var x = 0; x < FaceWidth; x++)
            {
                var u = x / (FaceWidth - 1f) - 0.5f;
                var v = y / (FaceHeight - 1f) - 0.5f;
                var diamond = MathF.Abs(u) + MathF.Abs(v) * 0.72f;
                var stripes = ((x + y) / 4 % 2 == 0) ? 0.9f : 1f;
                var pixel = Scale(Color.Lerp(tint, Color.Black, 0.35f), stripes);
                if (diamond < 0.3f) pixel = Color.Lerp(tint, Color.White, 0.4f);
                if (MathF.Abs(diamond - 0.3f) < 0.02f) pixel = new Color(0.95f, 0.85f, 0.4f);
                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture DrawWrapper(string id)
    {
        var texture = new Texture(64, 96, "wrapper " + id);
        var seed = Hash(id);
        var tilt = 2 + (int)(seed % 3);
        for (var y = 0; y < 96; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var stripe = (x * tilt + y) / 10 % 2 == 0 ? 1f : 0.82f;
                var u = (x - 31.5f) / 32f;
                var v = (y - 52f) / 32f;
                var angle = MathF.Atan2(v, u);
                var star = 0.45f + 0.25f * MathF.Cos(5f * angle);
                var r = MathF.Sqrt(u * u + v * v);
                var pixel = new Color(stripe, stripe, stripe);
                if (r < star) pixel = new Color(1f, 1f, 0.9f);
                if (y < 8 || y > 87) pixel = new Color(0.6f, 0.6f, 0.6f);
                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture DrawDisc()
    {
        var texture = new Texture(32, 32, "disc");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f)) / 16f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(1f - d, 0f, 1f)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture DrawHalo()
    {
        const int size = 64;
        const float inner = 0.62f;
        var texture = new Texture(size, size, "halo");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance beyond the opaque middle, per axis, as a share of the fading rim.
                var u = MathF.Max(0f, (MathF.Abs(x - (size - 1) / 2f) / (size / 2f) - inner) / (1f - inner));
                var v = MathF.Max(0f, (MathF.Abs(y - (size - 1) / 2f) / (size / 2f) - inner) / (1f - inner));
                var fade = Math.Clamp(1f - MathF.Sqrt(u * u + v * v), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fade * fade));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color Scale(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    private static Color FromHue(float hue, float saturation, float value)
    {
        var h = hue * 6f;
        var i = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        var p = value * (1f - saturation);
        var q = value * (1f - saturation * f);
        var t = value * (1f - saturation * (1f - f));
        return i switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }

    // FNV-1a: stable across runs and machines, unlike string.GetHashCode.
    private static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return hash;
    }
}
