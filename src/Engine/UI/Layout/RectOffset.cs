namespace Foilbound.Engine.UI.Layout;

/// <summary>Space kept inside each edge of a rectangle, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The left and right space together.</summary>
    public float Horizontal => Left + Right;

    /// <summary>The top and bottom space together.</summary>
    public float Vertical => Top + Bottom;
}
