namespace Foilbound.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>On top of the world, covering the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>In the 3D world, placed by its transform.</summary>
    WorldSpace,
}
