namespace Foilbound.Engine.Rendering;

/// <summary>How a camera maps the world onto the screen.</summary>
public enum CameraProjection
{
    /// <summary>Things shrink with distance within a vertical field of view.</summary>
    Perspective,

    /// <summary>Things keep their size; the view is a box of a given half-height.</summary>
    Orthographic,
}
