using System.Globalization;

namespace Halvimor.Localization;

/// <summary>A configured language: its identifier, its own name for itself, its direction and its culture.</summary>
public interface ILanguage
{
    /// <summary>Gets the language identifier, such as "English" or "ChineseSimplified".</summary>
    string Name { get; }

    /// <summary>Gets the language's own name for itself.</summary>
    string TranslatedName { get; }

    /// <summary>Gets whether the language is written right to left.</summary>
    bool RightToLeft { get; }

    /// <summary>Gets the culture of the language.</summary>
    CultureInfo CultureInfo { get; }
}
