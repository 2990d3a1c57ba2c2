namespace Foilbound.Engine.UI.Widgets;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other along x.</summary>
    Horizontal,
    /// <summary>From one side to the other along y.</summary>
    Vertical,
    /// <summary>A sweep around the centre.</summary>
    Radial360,
}
