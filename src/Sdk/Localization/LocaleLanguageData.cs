namespace Halvimor.Localization;

/// <summary>Former name of <see cref="LanguageTranslations"/>, kept for stored data.</summary>
[Obsolete("Use LanguageTranslations.")]
public class LocaleLanguageData : LanguageTranslations
{
}
