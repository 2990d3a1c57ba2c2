using Foilbound.Engine;

namespace Halvimor.Localization.Components;

/// <summary>Event-bound commands that switch the active language.</summary>
public class LocalizationCommands : Component
{
    /// <summary>Makes the parameter's language active.</summary>
    public virtual void SetActiveLanguage(LanguageParam langParam)
    {
        ArgumentNullException.ThrowIfNull(langParam);
        Core.Localization?.SetActiveLanguage(langParam.language);
    }
}
