namespace Foilbound.Engine.UI.Layout;

/// <summary>One axis of a rectangle.</summary>
public enum RectAxis
{
    /// <summary>The x axis.</summary>
    Horizontal,
    /// <summary>The y axis.</summary>
    Vertical,
}
