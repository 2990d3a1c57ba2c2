namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Draws the 3D world of every enabled camera through Raylib, between the clear and the canvases.</summary>
internal static class RaylibWorldRenderer
{
    /// <summary>Draws each camera's view, render-texture cameras first.</summary>
    internal static void Draw(EngineHost host) { }
}
