namespace Foilbound.Engine.UI.Widgets;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite over the whole rectangle.</summary>
    Simple,
    /// <summary>Only a share of the rectangle, given by the fill amount and method.</summary>
    Filled,
}
