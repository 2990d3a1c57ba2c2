namespace Halvimor.Localization.Bidi;

/// <summary>The directional formatting characters and the Arabic letters and ligatures the reordering treats specially.</summary>
public static class BidiChars
{
    /// <summary>RIGHT-TO-LEFT MARK.</summary>
    public const char RLM = '\u200F';

    /// <summary>RIGHT-TO-LEFT EMBEDDING.</summary>
    public const char RLE = '\u202B';

    /// <summary>RIGHT-TO-LEFT OVERRIDE.</summary>
    public const char RLO = '\u202E';

    /// <summary>LEFT-TO-RIGHT MARK.</summary>
    public const char LRM = '\u200E';

    /// <summary>LEFT-TO-RIGHT EMBEDDING.</summary>
    public const char LRE = '\u202A';

    /// <summary>LEFT-TO-RIGHT OVERRIDE.</summary>
    public const char LRO = '\u202D';

    /// <summary>POP DIRECTIONAL FORMATTING.</summary>
    public const char PDF = '\u202C';

    /// <summary>The noncharacter that stands for "no character".</summary>
    public const char NotAChar = '\uFFFF';

    /// <summary>ARABIC LETTER LAM.</summary>
    public const char ARABIC_LAM = '\u0644';

    /// <summary>ARABIC LETTER ALEF WITH MADDA ABOVE.</summary>
    public const char ARABIC_ALEF_MADDA_ABOVE = '\u0622';

    /// <summary>ARABIC LETTER ALEF WITH HAMZA ABOVE.</summary>
    public const char ARABIC_ALEF_HAMZA_ABOVE = '\u0623';

    /// <summary>ARABIC LETTER ALEF WITH HAMZA BELOW.</summary>
    public const char ARABIC_ALEF_HAMZA_BELOW = '\u0625';

    /// <summary>ARABIC LETTER ALEF.</summary>
    public const char ARABIC_ALEF = '\u0627';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF WITH MADDA ABOVE ISOLATED FORM.</summary>
    public const char ARABIC_LAM_ALEF_MADDA_ABOVE_ISOLATED = '\uFEF5';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF WITH MADDA ABOVE FINAL FORM.</summary>
    public const char ARABIC_LAM_ALEF_MADDA_ABOVE_FINAL = '\uFEF6';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF WITH HAMZA ABOVE ISOLATED FORM.</summary>
    public const char ARABIC_LAM_ALEF_HAMZA_ABOVE_ISOLATED = '\uFEF7';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF WITH HAMZA ABOVE FINAL FORM.</summary>
    public const char ARABIC_LAM_ALEF_HAMZA_ABOVE_FINAL = '\uFEF8';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF WITH HAMZA BELOW ISOLATED FORM.</summary>
    public const char ARABIC_LAM_ALEF_HAMZA_BELOW_ISOLATED = '\uFEF9';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF WITH HAMZA BELOW FINAL FORM.</summary>
    public const char ARABIC_LAM_ALEF_HAMZA_BELOW_FINAL = '\uFEFA';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF ISOLATED FORM.</summary>
    public const char ARABIC_LAM_ALEF_ISOLATED = '\uFEFB';

    /// <summary>ARABIC LIGATURE LAM WITH ALEF FINAL FORM.</summary>
    public const char ARABIC_LAM_ALEF_FINAL = '\uFEFC';
}
