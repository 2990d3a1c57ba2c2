namespace Halvimor.Localization;

/// <summary>Former name of <see cref="TranslationKeyValue"/>, kept for stored data.</summary>
[Obsolete("Use TranslationKeyValue.")]
public class LocaleRecord : TranslationKeyValue
{
}
