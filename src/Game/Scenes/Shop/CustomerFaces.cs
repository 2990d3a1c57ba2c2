/*
 * Paints a face pixel by pixel from a few filled rectangles, chosen by the start of the face's
 * name. `Draw` lays down the eyes, then brows, mouth and tears as the name asks, with `Dot` doing
 * all the pixel writes. Each call makes a new texture, which the caller should keep rather than
 * draw again.
 */
using Foilbound.Engine.Rendering;
using Foilbound.Game.Meta.Customers;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Draws the customers' small face textures: eyes, brows and a mouth on a clear plate.</summary>
internal static class CustomerFaces
{
    /// <summary>
    /// The coordinates below are fixed for this width: left and right mirror as x and 15 - x, so a
    /// new size means redrawing every feature.
    /// </summary>
    public const int Size = 16;

    /// <summary>Every face a customer can show: the resting one and those of the three reactions.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["neutral", .. CasualCharacter.sadExpressions, .. CasualCharacter.cryingExpressions, .. CasualCharacter.happyExpressions];

    private static readonly Color Ink = new(0.12f, 0.08f, 0.08f);
    private static readonly Color Mouth = new(0.55f, 0.15f, 0.15f);
    private static readonly Color Tear = new(0.35f, 0.65f, 1f);

    /// <summary>A new texture of the named face.</summary>
    public static Texture Draw(string name)
    {
        var face = new Texture(Size, Size, "Face " + name);
        face.Fill(Color.Clear);
        // Rows count from the top of the plate.
        Dot(face, 4, 6, 2, 2, Ink);
        Dot(face, 10, 6, 2, 2, Ink);
        if (name.StartsWith("angry", StringComparison.Ordinal))
        {
            Dot(face, 3, 3, 1, 1, Ink); Dot(face, 4, 4, 2, 1, Ink);
            Dot(face, 12, 3, 1, 1, Ink); Dot(face, 10, 4, 2, 1, Ink);
        }

        // The frown is the fallback: "angry" names get it with brows, "cry" names with tears, and
        // an unknown name gets it alone.
        if (name.StartsWith("shock", StringComparison.Ordinal)) Ring(face);
        else if (name.StartsWith("laugh", StringComparison.Ordinal)) Smile(face);
        else if (name == "neutral") Dot(face, 6, 11, 4, 1, Mouth);
        else Frown(face);
        if (name.StartsWith("cry", StringComparison.Ordinal))
        {
            Dot(face, 4, 8, 1, 3, Tear);
            Dot(face, 11, 8, 1, 3, Tear);
        }

        // Comes after the last pixel write, so the finished face is what gets applied.
        face.Apply();
        return face;
    }

    private static void Smile(Texture face)
    {
        Dot(face, 4, 10, 1, 1, Mouth); Dot(face, 11, 10, 1, 1, Mouth);
        Dot(face, 5, 11, 6, 2, Mouth);
    }

    private static void Frown(Texture face)
    {
        Dot(face, 5, 11, 6, 1, Mouth);
        Dot(face, 4, 12, 1, 1, Mouth); Dot(face, 11, 12, 1, 1, Mouth);
    }

    private static void Ring(Texture face)
    {
        Dot(face, 6, 10, 4, 1, Mouth); Dot(face, 6, 13, 4, 1, Mouth);
        Dot(face, 5, 11, 1, 2, Mouth); Dot(face, 10, 11, 1, 2, Mouth);
    }

    /// <summary>
    /// Fills a rectangle from its top left corner: x 4, top 6, size 2 by 2 covers columns 4 and 5
    /// of rows 6 and 7.
    /// </summary>
    private static void Dot(Texture face, int x, int top, int width, int height, Color color)
    {
        for (var dy = 0; dy < height; dy++)
        {
            for (var dx = 0; dx < width; dx++) face.SetPixel(x + dx, top + dy, color);
        }
    }
}
