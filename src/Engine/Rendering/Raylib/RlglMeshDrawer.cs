using System.Numerics;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Sends shapes, billboards and glyph quads to rlgl's batch as world-space triangles.</summary>
/// <remarks>
/// Untextured surfaces bind rlgl's default white texture, since a batch draw keeps the texture of the one before it.
/// Triangles go out counter-clockwise as seen from their front, which the camera's projection keeps
/// counter-clockwise on screen, so rlgl's back-face culling hides their backs; a mirroring transform is turned round.
/// </remarks>
internal static class RlglMeshDrawer
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, 0.8f, -0.5f));

    /// <summary>Draws one part of a mesh with a material (or plain white), shaded by face direction when asked.</summary>
    public static void DrawPart(MeshPart part, Matrix4x4 toWorld, Material? material, bool shaded, Color? flatColor = null)
    {
        var color = flatColor ?? material?.Color ?? Color.White;
        var texture = flatColor == null ? material?.MainTexture : null;
        var bottomUp = texture != null && GpuTextures.IsBottomUp(texture);
        var textureId = texture != null ? GpuTextures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        var scale = material?.MainTextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
        var mirrored = toWorld.GetDeterminant() < 0f;
        var vertices = part.Vertices;

        // Quads mode with the last corner repeated, as raylib draws its own triangles: a texture set inside a quads
        // draw stays with it, while switching rlgl to triangles mode would drop it.
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        for (var i = 0; i < vertices.Length; i += 3)
        {
            Emit(vertices[i], toWorld, normalMatrix, color, shaded, scale, offset, bottomUp);
            Emit(vertices[mirrored ? i + 2 : i + 1], toWorld, normalMatrix, color, shaded, scale, offset, bottomUp);
            Emit(vertices[mirrored ? i + 1 : i + 2], toWorld, normalMatrix, color, shaded, scale, offset, bottomUp);
            Emit(vertices[mirrored ? i + 1 : i + 2], toWorld, normalMatrix, color, shaded, scale, offset, bottomUp);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in MeshVertex v, Matrix4x4 toWorld, Matrix4x4 normalMatrix, Color color, bool shaded, Vector2 scale, Vector2 offset, bool bottomUp)
    {
        var position = Vector3.Transform(v.Position, toWorld);
        var normal = Vector3.TransformNormal(v.Normal, normalMatrix);
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : v.Normal;
        var light = shaded ? 0.7f + 0.3f * MathF.Max(0f, Vector3.Dot(normal, LightDirection)) : 1f;
        SetColor(new Color(color.R * light, color.G * light, color.B * light, color.A));
        var uv = v.Uv * scale + offset;
        Rlgl.TexCoord2f(uv.X, bottomUp ? uv.Y : 1f - uv.Y);
        Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>Draws a square facing the viewer, given the viewer's world right and up axes.</summary>
    public static void DrawBillboard(Vector3 center, float size, Vector3 right, Vector3 up, Color color, Texture? texture)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var bottomUp = texture != null && GpuTextures.IsBottomUp(texture);
        DrawQuad(center - r - u, center + r - u, center + r + u, center - r + u, color, texture != null ? GpuTextures.Get(texture).Id : Rlgl.GetTextureIdDefault(),
            new Vector2(0f, bottomUp ? 0f : 1f), new Vector2(1f, bottomUp ? 1f : 0f));
    }

    /// <summary>Draws a quad from its corners (bottom-left, bottom-right, top-right, top-left as seen from its front) with texture coordinates at two opposite corners.</summary>
    public static void DrawQuad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color color, uint textureId, Vector2 uvBottomLeft, Vector2 uvTopRight)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        SetColor(color);
        Corner(bl, uvBottomLeft.X, uvBottomLeft.Y);
        Corner(br, uvTopRight.X, uvBottomLeft.Y);
        Corner(tr, uvTopRight.X, uvTopRight.Y);
        Corner(tl, uvBottomLeft.X, uvTopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void SetColor(Color c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
