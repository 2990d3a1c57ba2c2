namespace Foilbound.Platform.Haptics;

/// <summary>The device vibration facility's preset patterns.</summary>
public enum HapticType
{
    /// <summary>A faint tick for a selection change.</summary>
    Selection = 0,

    /// <summary>A rising double tap.</summary>
    Success = 1,

    /// <summary>A double buzz.</summary>
    Warning = 2,

    /// <summary>A falling triple buzz.</summary>
    Failure = 3,

    /// <summary>A light tap.</summary>
    LightImpact = 4,

    /// <summary>A medium tap.</summary>
    MediumImpact = 5,

    /// <summary>A heavy thump.</summary>
    HeavyImpact = 6,

    /// <summary>Nothing.</summary>
    None = 7,
}
