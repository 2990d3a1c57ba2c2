namespace Halvimor.Localization.Bidi;

/// <summary>The joining types of Arabic shaping.</summary>
public enum ArabicShapeJoiningType : byte
{
    /// <summary>Joins to the preceding letter only (right-joining).</summary>
    R,

    /// <summary>Joins to the following letter only (left-joining).</summary>
    L,

    /// <summary>Joins on both sides (dual-joining).</summary>
    D,

    /// <summary>Causes joining on both sides without changing its own shape (join-causing).</summary>
    C,

    /// <summary>Never joins (non-joining).</summary>
    U,

    /// <summary>Lets the letters around it join (transparent).</summary>
    T,
}
