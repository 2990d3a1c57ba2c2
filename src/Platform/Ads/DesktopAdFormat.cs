namespace Foilbound.Platform.Ads;

/// <summary>The ad formats the desktop mediation serves.</summary>
public enum DesktopAdFormat
{
    /// <summary>A fullscreen video with a countdown that grants a reward when watched to the end.</summary>
    Rewarded,

    /// <summary>A fullscreen ad with a close button.</summary>
    Interstitial,

    /// <summary>A 320 by 50 strip at the bottom centre of the window.</summary>
    Banner,
}
