namespace Halvimor.Localization.Bidi;

/// <summary>The decomposition tags of the Unicode character database; <see cref="None"/> is a canonical decomposition or none.</summary>
public enum UnicodeDecompositionType : byte
{
    /// <summary>A canonical decomposition (no tag), or no decomposition.</summary>
    None,

    /// <summary>A font variant.</summary>
    Font,

    /// <summary>A no-break version of a space or hyphen.</summary>
    NoBreak,

    /// <summary>An initial presentation form.</summary>
    Initial,

    /// <summary>A medial presentation form.</summary>
    Medial,

    /// <summary>A final presentation form.</summary>
    Final,

    /// <summary>An isolated presentation form.</summary>
    Isolated,

    /// <summary>An encircled form.</summary>
    Circle,

    /// <summary>A superscript form.</summary>
    Super,

    /// <summary>A subscript form.</summary>
    Sub,

    /// <summary>A vertical layout presentation form.</summary>
    Vertical,

    /// <summary>A wide compatibility character.</summary>
    Wide,

    /// <summary>A narrow compatibility character.</summary>
    Narrow,

    /// <summary>A small variant form.</summary>
    Small,

    /// <summary>A CJK squared font variant.</summary>
    Square,

    /// <summary>A vulgar fraction form.</summary>
    Fraction,

    /// <summary>Any other compatibility character.</summary>
    Compat,
}
