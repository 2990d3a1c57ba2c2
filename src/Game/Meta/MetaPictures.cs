/*
 * Draws the small pictures of the meta-game screens in code and hands them out by name. A request
 * passes through Known, which turns null and unrecognised names into the coins' name, then looks
 * in a shared cache and runs Draw on a miss. Draw makes a square texture and layers shapes on it,
 * later shapes covering earlier ones, so the order of calls within a case matters. The shape
 * helpers reduce to a coverage function from a point to a number, which Paint evaluates at each
 * pixel and blends over what is already there. Callers asking for the same picture share one
 * texture, so a change made to it shows everywhere.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Meta;

/// <summary>The small pictures of the meta-game screens, drawn once each by name: coins, cards, skins, the wheel's disc and the toggles' icons.</summary>
/// <remarks>An unknown name gives the coin picture, so authored data with a misspelt name still shows something.</remarks>
internal static class MetaPictures
{
    /// <summary>
    /// This value doubles as the fallback: Known returns it for whatever it does not list, and Draw
    /// has no case for it but paints it in the default branch.
    /// </summary>
    public const string Coins = "coins";
    public const string Skin = "skin";
    public const string GoldCard = "gold_card";
    public const string LegendaryCard = "legendary_card";
    public const string Vip = "vip";
    public const string Disc = "disc";
    public const string Pin = "pin";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string HapticsOn = "haptics_on";
    public const string HapticsOff = "haptics_off";
    public const string Check = "check";
    public const string Star = "star";
    public const string Ring = "ring";
    public const string Trophy = "trophy";
    public const string Medal = "medal";
    public const string Gem = "gem";
    public const string Crown = "crown";
    public const string Lock = "lock";
    public const string Gear = "gear";
    public const string Glove = "glove";
    public const string PointDown = "point_down";

    private const int Size = 64;

    /// <summary>
    /// Keys come only from Known, so misspelt names add no entries. GetOrAdd may run Draw twice
    /// when two threads miss together, but both then receive the one stored texture.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Texture> Drawn = new(StringComparer.Ordinal);

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color DarkGold = new(0.8f, 0.55f, 0.1f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.16f);

    /// <summary>
    /// The name is normalised before the lookup because the dictionary throws on a null key, and so
    /// that all unknown names share the coins' entry.
    /// </summary>
    public static Texture ForName(string? name) => Drawn.GetOrAdd(Known(name), Draw);

    /// <summary>Whether a picture of that name is drawn; any other name draws the coins.</summary>
    public static bool IsKnown(string? name) => name == Coins || Known(name) != Coins;

    /// <summary>
    /// A new picture needs its constant listed here as well as a case in Draw; without the entry
    /// here its name yields the coins and IsKnown reports false. Matching is case-sensitive.
    /// </summary>
    private static string Known(string? name) => name switch
    {
        Skin or GoldCard or LegendaryCard or Vip or Disc or Pin or SoundOn or SoundOff or HapticsOn or HapticsOff or Check or Star or Ring
            or Trophy or Medal or Gem or Crown or Lock or Gear or Glove or PointDown => name,
        _ => Coins,
    };

    private static Texture Draw(string name)
    {
        // The disc gets four times the resolution in each direction. Shapes are given in fractions
        // and Edge scales by the width, so the drawing code is the same at both sizes.
        var size = name == Disc ? 256 : Size;
        var t = new Texture(size, size, "meta-" + name);
        switch (name)
        {
            case Disc:
                Circle(t, new Vector2(0.5f), 0.5f, Color.White);
                break;
            case Ring:
                // Distance from the circle of radius 0.4, less 0.06, is negative between radii
                // 0.34 and 0.46, which makes a band 0.12 thick.
                Paint(t, Color.White, p => Edge(t, MathF.Abs(Vector2.Distance(p, new Vector2(0.5f)) - 0.4f) - 0.06f));
                break;
            case Pin:
                Polygon(t, Color.White, new Vector2(0.2f, 0.05f), new Vector2(0.8f, 0.05f), new Vector2(0.5f, 0.95f));
                break;
            case Skin:
                Hand(t, new Color(0.75f, 0.45f, 0.95f));
                break;
            case Glove:
                Hand(t, Color.White);
                break;
            case Gear:
                Paint(t, Color.White, p =>
                {
                    var d = p - new Vector2(0.5f);
                    var r = d.Length();
                    // The cosine peaks eight times per turn, giving eight teeth out to 0.45 with
                    // gaps cut back to 0.34. At radius 0.4, angle 0 gives cosine 1 and is inside a
                    // tooth, while 22.5 degrees gives -1 and falls in a gap.
                    var rim = MathF.Cos(8f * MathF.Atan2(d.Y, d.X)) > 0.2f ? 0.45f : 0.34f;
                    // The smaller coverage keeps only what is both within the rim and outside the
                    // central hole of radius 0.14.
                    return MathF.Min(Edge(t, r - rim), Edge(t, 0.14f - r));
                });
                break;
            case PointDown:
                Polygon(t, Color.White, new Vector2(0.15f, 0.9f), new Vector2(0.85f, 0.9f), new Vector2(0.5f, 0.15f));
                break;
            case GoldCard:
                CardShape(t, Gold, DarkGold);
                break;
            case LegendaryCard:
                CardShape(t, new Color(0.95f, 0.45f, 0.15f), new Color(0.55f, 0.2f, 0.75f));
                break;
            case Vip:
                CardShape(t, new Color(0.3f, 0.85f, 0.95f), new Color(0.1f, 0.35f, 0.7f));
                break;
            case SoundOn:
            case SoundOff:
                Speaker(t, name == SoundOn);
                break;
            case HapticsOn:
            case HapticsOff:
                Phone(t, name == HapticsOn);
                break;
            case Check:
                // The two strokes share the point (0.42, 0.25), where their rounded ends merge
                // into a clean corner.
                Thick(t, new Vector2(0.2f, 0.5f), new Vector2(0.42f, 0.25f), 0.08f, new Color(0.3f, 0.9f, 0.4f));
                Thick(t, new Vector2(0.42f, 0.25f), new Vector2(0.82f, 0.8f), 0.08f, new Color(0.3f, 0.9f, 0.4f));
                break;
            case Star:
                StarShape(t, new Vector2(0.5f), 0.45f, 0.2f, Gold);
                break;
            case Trophy:
                Polygon(t, Gold, new Vector2(0.22f, 0.88f), new Vector2(0.78f, 0.88f), new Vector2(0.66f, 0.5f), new Vector2(0.34f, 0.5f));
                Circle(t, new Vector2(0.5f, 0.52f), 0.17f, Gold);
                // Arc paints only to the right of its centre, so the left handle is a slanted
                // stroke instead.
                Arc(t, new Vector2(0.7f, 0.72f), 0.1f, 0.05f, DarkGold);
                Thick(t, new Vector2(0.3f, 0.8f), new Vector2(0.2f, 0.68f), 0.05f, DarkGold);
                Rect(t, 0.45f, 0.22f, 0.55f, 0.38f, DarkGold);
                Rect(t, 0.3f, 0.1f, 0.7f, 0.22f, DarkGold);
                break;
            case Medal:
                Polygon(t, new Color(0.85f, 0.2f, 0.25f), new Vector2(0.3f, 0.95f), new Vector2(0.45f, 0.95f), new Vector2(0.55f, 0.55f), new Vector2(0.4f, 0.55f));
                Polygon(t, new Color(0.2f, 0.45f, 0.85f), new Vector2(0.55f, 0.95f), new Vector2(0.7f, 0.95f), new Vector2(0.6f, 0.55f), new Vector2(0.45f, 0.55f));
                // The ribbons reach down to 0.55 and the disc up to 0.61, so painting the disc
                // after them hides their lower ends.
                Circle(t, new Vector2(0.5f, 0.35f), 0.26f, DarkGold);
                Circle(t, new Vector2(0.5f, 0.35f), 0.2f, Gold);
                StarShape(t, new Vector2(0.5f, 0.35f), 0.13f, 0.06f, DarkGold);
                break;
            case Gem:
                Polygon(t, new Color(0.35f, 0.85f, 0.95f), new Vector2(0.2f, 0.65f), new Vector2(0.35f, 0.85f), new Vector2(0.65f, 0.85f), new Vector2(0.8f, 0.65f), new Vector2(0.5f, 0.12f));
                Polygon(t, new Color(0.75f, 0.97f, 1f), new Vector2(0.35f, 0.65f), new Vector2(0.45f, 0.8f), new Vector2(0.55f, 0.8f), new Vector2(0.65f, 0.65f), new Vector2(0.5f, 0.3f));
                break;
            case Crown:
                Polygon(t, Gold, new Vector2(0.15f, 0.25f), new Vector2(0.85f, 0.25f), new Vector2(0.9f, 0.75f), new Vector2(0.68f, 0.5f), new Vector2(0.5f, 0.82f), new Vector2(0.32f, 0.5f), new Vector2(0.1f, 0.75f));
                Rect(t, 0.15f, 0.15f, 0.85f, 0.25f, DarkGold);
                Circle(t, new Vector2(0.5f, 0.42f), 0.06f, new Color(0.85f, 0.2f, 0.25f));
                break;
            case Lock:
                // Cutting the ring below 0.55 leaves the upper half as the shackle, which meets
                // the top of the body drawn next.
                Paint(t, Color.White, p => p.Y < 0.55f ? 0f : Edge(t, MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.55f)) - 0.18f) - 0.035f));
                Rect(t, 0.25f, 0.12f, 0.75f, 0.55f, Color.White);
                Rect(t, 0.46f, 0.25f, 0.54f, 0.4f, Ink);
                break;
            default:
                Circle(t, new Vector2(0.5f), 0.46f, DarkGold);
                Circle(t, new Vector2(0.5f), 0.38f, Gold);
                Rect(t, 0.44f, 0.28f, 0.56f, 0.72f, DarkGold);
                break;
        }

        t.Apply();
        return t;
    }

    private static void Hand(Texture t, Color color)
    {
        Rect(t, 0.3f, 0.1f, 0.7f, 0.55f, color);
        // Each finger fills 0.08 of a 0.1 slot, the first from 0.31 to 0.39 and the last from 0.61
        // to 0.69. The 0.02 gap is little more than one pixel at 64, so a narrower one could
        // vanish.
        for (var i = 0; i < 4; i++) Rect(t, 0.3f + i * 0.1f + 0.01f, 0.55f, 0.3f + i * 0.1f + 0.09f, 0.85f, color);
        Rect(t, 0.12f, 0.25f, 0.3f, 0.4f, color);
    }

    private static void CardShape(Texture t, Color face, Color border)
    {
        // The border is a full rectangle; the face painted over it is 0.06 smaller on each side
        // and leaves that much showing.
        Rect(t, 0.2f, 0.05f, 0.8f, 0.95f, border);
        Rect(t, 0.26f, 0.11f, 0.74f, 0.89f, face);
        StarShape(t, new Vector2(0.5f, 0.5f), 0.2f, 0.09f, Color.White);
    }

    private static void Speaker(Texture t, bool on)
    {
        var white = Color.White;
        Rect(t, 0.15f, 0.38f, 0.32f, 0.62f, white);
        Polygon(t, white, new Vector2(0.3f, 0.38f), new Vector2(0.55f, 0.15f), new Vector2(0.55f, 0.85f), new Vector2(0.3f, 0.62f));
        if (on)
        {
            Arc(t, new Vector2(0.55f, 0.5f), 0.18f, 0.05f, white);
            Arc(t, new Vector2(0.55f, 0.5f), 0.32f, 0.05f, white);
            return;
        }

        var red = new Color(0.95f, 0.3f, 0.3f);
        Thick(t, new Vector2(0.62f, 0.32f), new Vector2(0.9f, 0.68f), 0.05f, red);
        Thick(t, new Vector2(0.62f, 0.68f), new Vector2(0.9f, 0.32f), 0.05f, red);
    }

    private static void Phone(Texture t, bool on)
    {
        var white = Color.White;
        Rect(t, 0.35f, 0.12f, 0.65f, 0.88f, white);
        Rect(t, 0.39f, 0.2f, 0.61f, 0.78f, Ink);
        if (on)
        {
            // The side takes -1 and then 1, mirroring the zigzag: it swings between x 0.26 and
            // 0.20 on the left, and 0.74 and 0.80 on the right.
            for (var side = -1; side <= 1; side += 2)
            {
                var x = 0.5f + side * 0.24f;
                Thick(t, new Vector2(x, 0.3f), new Vector2(x + side * 0.06f, 0.4f), 0.03f, white);
                Thick(t, new Vector2(x + side * 0.06f, 0.4f), new Vector2(x, 0.5f), 0.03f, white);
                Thick(t, new Vector2(x, 0.5f), new Vector2(x + side * 0.06f, 0.6f), 0.03f, white);
                Thick(t, new Vector2(x + side * 0.06f, 0.6f), new Vector2(x, 0.7f), 0.03f, white);
            }

            return;
        }

        Thick(t, new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f), 0.05f, new Color(0.95f, 0.3f, 0.3f));
    }

    private static void StarShape(Texture t, Vector2 centre, float outer, float inner, Color color)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starting at 90 degrees with y up puts the first outer point at the top. Steps of 36
            // degrees then alternate outer and inner radii, giving five points.
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        Polygon(t, color, points);
    }

    // Every painter works in fractions of the picture with y up, and keeps a soft one-pixel edge.
    private static void Paint(Texture t, Color color, Func<Vector2, float> coverage)
    {
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                // Samples the pixel's centre and flips y, because row 0 is the top: in a 64-pixel
                // picture it maps to about 0.992.
                var p = new Vector2((x + 0.5f) / t.Width, 1f - (y + 0.5f) / t.Height);
                // Coverage functions may return values far outside 0 to 1, since Edge grows with
                // distance, so they are limited here.
                var a = Math.Clamp(coverage(p), 0f, 1f);
                if (a <= 0f) continue;
                var under = t.GetPixel(x, y);
                var alpha = color.A * a;
                // Blends the colour over the existing pixel with unmultiplied alpha. Half coverage
                // of red 1 over an opaque red 0.8 gives 0.9; over a fully transparent pixel the
                // division by the resulting alpha 0.5 restores red 1, so soft edges do not darken.
                var outA = alpha + under.A * (1f - alpha);
                var mix = outA <= 0f ? color : new Color(
                    (color.R * alpha + under.R * under.A * (1f - alpha)) / outA,
                    (color.G * alpha + under.G * under.A * (1f - alpha)) / outA,
                    (color.B * alpha + under.B * under.A * (1f - alpha)) / outA,
                    outA);
                t.SetPixel(x, y, mix);
            }
        }
    }

    /// <summary>
    /// Turns a distance in picture fractions, negative inside the shape, into pixels: 0.5 on the
    /// outline, 1 half a pixel inside, 0 half a pixel outside. It scales by width alone, so it
    /// relies on the texture being square.
    /// </summary>
    private static float Edge(Texture t, float signedDistance) => 0.5f - signedDistance * t.Width;

    private static void Circle(Texture t, Vector2 centre, float radius, Color color) =>
        Paint(t, color, p => Edge(t, Vector2.Distance(p, centre) - radius));

    /// <summary>
    /// Keeps the right half of a ring and drops what lies 0.8 of the radius or more above or below
    /// the centre. For radius 0.18 that leaves heights within 0.144, a sound-wave shape.
    /// </summary>
    private static void Arc(Texture t, Vector2 centre, float radius, float width, Color color) =>
        Paint(t, color, p => p.X < centre.X ? 0f : Edge(t, MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f) * (MathF.Abs(p.Y - centre.Y) < radius * 0.8f ? 1f : 0f));

    /// <summary>
    /// Coverage is all or nothing, so edges are hard. The corners must be given low to high, or no
    /// pixel matches.
    /// </summary>
    private static void Rect(Texture t, float x0, float y0, float x1, float y1, Color color) =>
        Paint(t, color, p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 ? 1f : 0f);

    /// <summary>
    /// The width is the full thickness, half on each side of the segment; 0.05 is 3.2 pixels at 64.
    /// </summary>
    private static void Thick(Texture t, Vector2 a, Vector2 b, float width, Color color) =>
        Paint(t, color, p => Edge(t, DistanceToSegment(p, a, b) - width / 2f));

    private static void Polygon(Texture t, Color color, params Vector2[] points) =>
        Paint(t, color, p => Inside(p, points) ? 1f : 0f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp holds the nearest point between the ends, which rounds the stroke's caps. The
        // ends must differ, since equal ones would divide zero by zero.
        var k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }

    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        // Starting j at the last point includes the closing edge, so callers need not repeat the
        // first point, but must list points in outline order.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Counts edges crossed by a ray to the right; an odd count means inside. For the pin
            // at (0.5, 0.5) the sloping edges are met at x 0.35 and 0.65, and only the second lies
            // to the right. The height test skips horizontal edges, which also prevents division
            // by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }

        return inside;
    }
}
