using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>The trade scene's pictures, drawn procedurally: the felt and wood of the table, the gauge dial, the opponent's faces and the partners' flags.</summary>
internal static class TradingGameArt
{
    public static readonly Color Felt = new(0.11f, 0.42f, 0.27f);
    public static readonly Color Wood = new(0.42f, 0.24f, 0.12f);
    public static readonly Color Skin = new(0.96f, 0.76f, 0.6f);
    public static readonly Color PlayerSleeve = new(0.2f, 0.38f, 0.78f);
    public static readonly Color OpponentSleeve = new(0.72f, 0.2f, 0.22f);
    public static readonly Color AcceptColour = new(0.2f, 0.72f, 0.32f);
    public static readonly Color RequestColour = new(0.98f, 0.68f, 0.12f);
    public static readonly Color ClearColour = new(0.86f, 0.22f, 0.2f);
    public static readonly Color Ink = new(0.08f, 0.09f, 0.13f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);

    /// <summary>Green baize with a faint weave and a darker band round the edge.</summary>
    public static Texture FeltTexture()
    {
        const int size = 128;
        var texture = new Texture(size, size, "felt");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var weave = ((x * 7 + y * 13) % 11) / 11f * 0.05f + (((x ^ y) & 3) == 0 ? 0.02f : 0f);
                var edge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                var band = edge < 6 ? 0.75f : edge < 8 ? 1.1f : 1f;
                texture.SetPixel(x, y, Shade(Felt, band + weave));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Wood with long grain lines.</summary>
    public static Texture WoodTexture()
    {
        const int width = 128, height = 32;
        var texture = new Texture(width, height, "wood");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var grain = MathF.Sin((y + MathF.Sin(x * 0.09f) * 3f) * 1.3f) * 0.08f + ((x * 31 + y * 17) % 7) / 7f * 0.04f;
                texture.SetPixel(x, y, Shade(Wood, 1f + grain));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The gauge's dial: a half disc from green on the left (the opponent gives more) over yellow to red on the right, with tick marks.</summary>
    public static Texture DialTexture()
    {
        const int width = 256, height = 140;
        var texture = new Texture(width, height, "dial");
        texture.Fill(Color.Clear);
        var cx = width / 2f;
        const float cy = 10f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var dx = x - cx;
                var dy = height - 1 - y - cy;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 122f || dy < 0) continue;
                var angle = MathF.Atan2(dy, dx) / MathF.PI;
                if (r < 60f)
                {
                    if (r > 56f) texture.SetPixel(x, y, new Color(0.9f, 0.9f, 0.95f));
                    continue;
                }

                // A larger share turns the arrow anticlockwise, towards the green of a generous opponent.
                var colour = angle > 0.5f ? Color.Lerp(AcceptColour, RequestColour, (1f - angle) * 2f) : Color.Lerp(RequestColour, ClearColour, (0.5f - angle) * 2f);
                var tick = r > 106f && MathF.Abs(angle * 10f - MathF.Round(angle * 10f)) < 0.04f;
                texture.SetPixel(x, y, tick ? Ink : r > 118f ? new Color(0.9f, 0.9f, 0.95f) : colour);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A round face for a displeasure stage: 1 doubtful, 2 annoyed, 3 furious.</summary>
    public static Texture FaceTexture(int stage)
    {
        const int size = 96;
        var texture = new Texture(size, size, "face" + stage);
        texture.Fill(Color.Clear);
        var face = stage switch
        {
            1 => new Color(1f, 0.86f, 0.3f),
            2 => new Color(1f, 0.6f, 0.2f),
            _ => new Color(0.92f, 0.25f, 0.2f),
        };
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = c - y;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 45f) continue;
                var colour = r > 42f ? Ink : face;
                if (IsEye(dx, dy, stage) || IsBrow(dx, dy, stage) || IsMouth(dx, dy, stage)) colour = Ink;
                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A solid colour as a texture, for materials that want one.</summary>
    public static Texture Solid(Color colour, string name)
    {
        var texture = new Texture(2, 2, name);
        texture.Fill(colour);
        texture.Apply();
        return texture;
    }

    private static bool IsEye(float dx, float dy, int stage)
    {
        var ex = MathF.Abs(dx) - 15f;
        var ey = dy - 10f;
        return ex * ex + ey * ey < (stage == 3 ? 20f : 26f);
    }

    private static bool IsBrow(float dx, float dy, int stage)
    {
        if (stage < 2) return false;
        var side = MathF.Abs(dx);
        if (side < 6f || side > 25f) return false;
        // The brows slant down towards the nose, more steeply the angrier the face.
        var slope = stage == 3 ? 0.55f : 0.3f;
        var line = 22f - (25f - side) * slope;
        return MathF.Abs(dy - line) < 2.2f;
    }

    private static bool IsMouth(float dx, float dy, int stage)
    {
        if (MathF.Abs(dx) > 18f) return false;
        return stage switch
        {
            1 => MathF.Abs(dy + 17f) < 2.2f,
            2 => MathF.Abs(dy + 14f + dx * 0.25f) < 2.2f,
            _ => MathF.Abs(dy + 22f - (dx * dx) / 30f) < 2.6f,
        };
    }

    private static Color Shade(Color colour, float factor) =>
        new(Math.Clamp(colour.R * factor, 0f, 1f), Math.Clamp(colour.G * factor, 0f, 1f), Math.Clamp(colour.B * factor, 0f, 1f), colour.A);
}
