using Halvimor.Logging;

namespace Halvimor.Localization.Components;

/// <summary>Former form of <see cref="LocalizationCommands"/>, which warns that it is obsolete.</summary>
[Obsolete("Use LocalizationCommands.")]
public class LocaleCommands : LocalizationCommands
{
    /// <inheritdoc />
    public override void SetActiveLanguage(LanguageParam langParam)
    {
        Log.Warning("LocaleCommands is obsolete and will be removed in the future. Use LocalizationCommands instead.");
        base.SetActiveLanguage(langParam);
    }
}
