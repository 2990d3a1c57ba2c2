namespace Halvimor.Localization;

/// <summary>Something that follows the active language once registered with the localization service.</summary>
public interface ILanguageChangeObserver
{
    /// <summary>Called after the observer was registered.</summary>
    void OnRegisteredToLanguageChanges();

    /// <summary>Called after the observer was unregistered.</summary>
    void OnUnregisteredFromLanguageChanges();

    /// <summary>Called when the active language changed.</summary>
    void OnLanguageChanged(ILanguage language);

    /// <summary>Called with the name of the language that became active.</summary>
    void OnLanguageChanged(string language);
}
