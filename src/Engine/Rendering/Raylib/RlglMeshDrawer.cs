using System.Numerics;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Sends billboards and glyph quads to rlgl's batch as world-space quads.</summary>
/// <remarks>
/// Untextured quads bind rlgl's default white texture, since a batch draw keeps the texture of the one before it.
/// Quads go out counter-clockwise as seen from their front, which the camera's projection keeps counter-clockwise on
/// screen, so rlgl's back-face culling hides their backs.
/// </remarks>
internal static class RlglMeshDrawer
{
    /// <summary>Draws a square facing the viewer, given the viewer's world right and up axes.</summary>
    public static void DrawBillboard(Vector3 center, float size, Vector3 right, Vector3 up, Color color, Texture? texture, GpuTextures textures)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var bottomUp = texture != null && GpuTextures.IsBottomUp(texture);
        DrawQuad(center - r - u, center + r - u, center + r + u, center - r + u, color, texture != null ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault(),
            new Vector2(0f, bottomUp ? 0f : 1f), new Vector2(1f, bottomUp ? 1f : 0f));
    }

    /// <summary>Draws a quad from its corners (bottom-left, bottom-right, top-right, top-left as seen from its front) with texture coordinates at two opposite corners.</summary>
    public static void DrawQuad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color color, uint textureId, Vector2 uvBottomLeft, Vector2 uvTopRight)
    {
        Rlgl.CheckRenderBatchLimit(4);
        BeginQuads(textureId, color);
        QuadCorners(bl, br, tr, tl, uvBottomLeft, uvTopRight);
        EndQuads();
    }

    /// <summary>Starts a run of quads of one texture and colour; check the batch limit for four vertices before each quad.</summary>
    public static void BeginQuads(uint textureId, Color color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        SetColor(color);
    }

    /// <summary>Sends one quad of the run begun by <see cref="BeginQuads"/>, corners as for <see cref="DrawQuad"/>.</summary>
    public static void QuadCorners(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector2 uvBottomLeft, Vector2 uvTopRight)
    {
        Corner(bl, uvBottomLeft.X, uvBottomLeft.Y);
        Corner(br, uvTopRight.X, uvBottomLeft.Y);
        Corner(tr, uvTopRight.X, uvTopRight.Y);
        Corner(tl, uvBottomLeft.X, uvTopRight.Y);
    }

    /// <summary>Ends a run of quads.</summary>
    public static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void SetColor(Color c) =>
        Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

}
