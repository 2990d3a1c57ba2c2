namespace Halvimor.Localization;

/// <summary>What is known about one font: the languages checked and those it can show.</summary>
public class FontValidationData
{
    /// <summary>The names of the languages the font can show.</summary>
    public List<string> supportedLanguage = [];

    /// <summary>The names of the languages already checked.</summary>
    public List<string> checkedLanguages = [];
}
