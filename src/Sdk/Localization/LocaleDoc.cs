namespace Halvimor.Localization;

/// <summary>Former name of <see cref="TranslationsGoogleSheetCache"/>, kept for stored data.</summary>
[Obsolete("Use TranslationsGoogleSheetCache.")]
public class LocaleDoc : TranslationsGoogleSheetCache
{
}
