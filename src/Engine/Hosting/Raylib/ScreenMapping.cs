using System.Numerics;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Turns a point of a canvas element's local space (y up) into a window point (y down).</summary>
/// <remarks>A value, not a delegate, so drawing a label each frame makes no garbage.</remarks>
internal readonly struct ScreenMapping(Matrix4x4 localToWorld, float screenHeight)
{
    /// <summary>The window point of a local point.</summary>
    public Vector2 Map(Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0), localToWorld);
        return new Vector2(world.X, screenHeight - world.Y);
    }
}
