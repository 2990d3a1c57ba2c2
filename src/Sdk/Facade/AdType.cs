namespace Foilbound.Sdk.Facade;

/// <summary>The kinds of ads, their names used as analytics values.</summary>
public enum AdType
{
    /// <summary>A fullscreen ad without reward.</summary>
    interstitial = 0,

    /// <summary>A fullscreen video that grants a reward.</summary>
    rewarded = 1,

    /// <summary>The strip at the bottom of the screen.</summary>
    banner = 2,
}
