namespace Foilbound.Sdk.Facade;

/// <summary>The corner areas of the screen that the tester menu's access gesture visits.</summary>
public enum ScreenCorner
{
    /// <summary>The top left corner.</summary>
    TopLeft = 0,

    /// <summary>The bottom left corner.</summary>
    BottomLeft = 1,

    /// <summary>The top right corner.</summary>
    TopRight = 2,

    /// <summary>The bottom right corner.</summary>
    BottomRight = 3,

    /// <summary>No corner.</summary>
    None = 4,
}
