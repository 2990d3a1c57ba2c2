namespace Halvimor.CrossPromo;

/// <summary>The kinds of house ads.</summary>
public enum AdUnit
{
    /// <summary>The square video in the game's own screens.</summary>
    EmbeddedSquare = 0,

    /// <summary>The banner at the bottom of the screen.</summary>
    Banner = 1,

    /// <summary>The full-screen ad.</summary>
    Interstitial = 2,

    /// <summary>The full-screen ad that grants a reward.</summary>
    Rewarded = 3,
}
