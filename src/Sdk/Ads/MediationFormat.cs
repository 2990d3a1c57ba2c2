namespace Foilbound.Sdk.Ads;

/// <summary>The ad formats of the mediation service.</summary>
public enum MediationFormat
{
    /// <summary>A fullscreen video that grants a reward.</summary>
    Rewarded,

    /// <summary>A fullscreen ad without reward.</summary>
    Interstitial,

    /// <summary>The strip at the bottom centre of the screen.</summary>
    Banner,
}
