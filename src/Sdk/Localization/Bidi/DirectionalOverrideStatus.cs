namespace Halvimor.Localization.Bidi;

/// <summary>The override in force while explicit levels are resolved.</summary>
public enum DirectionalOverrideStatus : byte
{
    /// <summary>Characters keep their own classes.</summary>
    Neutral,

    /// <summary>Characters count as right-to-left letters.</summary>
    RTL,

    /// <summary>Characters count as left-to-right letters.</summary>
    LTR,
}
