namespace Halvimor.Localization.Bidi;

/// <summary>The general categories of the Unicode character database.</summary>
public enum UnicodeGeneralCategory : byte
{
    /// <summary>Upper-case letter.</summary>
    Lu,

    /// <summary>Lower-case letter.</summary>
    Ll,

    /// <summary>Title-case letter.</summary>
    Lt,

    /// <summary>Modifier letter.</summary>
    Lm,

    /// <summary>Other letter.</summary>
    Lo,

    /// <summary>Non-spacing mark.</summary>
    Mn,

    /// <summary>Spacing mark.</summary>
    Mc,

    /// <summary>Enclosing mark.</summary>
    Me,

    /// <summary>Decimal digit.</summary>
    Nd,

    /// <summary>Letter number.</summary>
    Nl,

    /// <summary>Other number.</summary>
    No,

    /// <summary>Connector punctuation.</summary>
    Pc,

    /// <summary>Dash punctuation.</summary>
    Pd,

    /// <summary>Opening punctuation.</summary>
    Ps,

    /// <summary>Closing punctuation.</summary>
    Pe,

    /// <summary>Initial quotation mark.</summary>
    Pi,

    /// <summary>Final quotation mark.</summary>
    Pf,

    /// <summary>Other punctuation.</summary>
    Po,

    /// <summary>Mathematical symbol.</summary>
    Sm,

    /// <summary>Currency symbol.</summary>
    Sc,

    /// <summary>Modifier symbol.</summary>
    Sk,

    /// <summary>Other symbol.</summary>
    So,

    /// <summary>Space separator.</summary>
    Zs,

    /// <summary>Line separator.</summary>
    Zl,

    /// <summary>Paragraph separator.</summary>
    Zp,

    /// <summary>Control character.</summary>
    Cc,

    /// <summary>Format character.</summary>
    Cf,

    /// <summary>Surrogate code unit.</summary>
    Cs,

    /// <summary>Private use.</summary>
    Co,

    /// <summary>Not assigned.</summary>
    Cn,
}
