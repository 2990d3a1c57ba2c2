namespace Halvimor.Localization;

/// <summary>The rules for one font: its line-height offset and the languages it cannot show.</summary>
public class FontConfiguration
{
    /// <summary>The font's name, as the font reports it.</summary>
    public string fontName = string.Empty;

    /// <summary>The line-height offset for the font.</summary>
    public float lineHeightOffset = 1f;

    /// <summary>The names of the languages the font cannot show.</summary>
    public List<string> unsupportedLanguages = [];
}
