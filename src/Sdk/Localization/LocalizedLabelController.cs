using Halvimor.Logging;

namespace Halvimor.Localization;

/// <summary>Lays a label's translated text out in the label's box, again at every language change: lines, wraps and the font scale that fits.</summary>
/// <remarks>
/// Rich-text tags stay in the shown text but take no room in the layout (<see cref="LabelLayout"/>). Outside a running
/// app, or before the localization service has started, the label shows its key.
/// </remarks>
public sealed class LocalizedLabelController : ILanguageChangeObserver
{
    private readonly ILocalizedLabel _label;

    /// <summary>Creates the controller of a label; nothing is shown until <see cref="Initialize"/> or <see cref="Refresh"/>.</summary>
    public LocalizedLabelController(ILocalizedLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        _label = label;
    }

    /// <summary>Gets whether the localization service tells this controller about language changes.</summary>
    public bool RegisteredInLocalizationService { get; private set; }

    /// <summary>Registers for language changes when the service has started, then shows the text.</summary>
    public void Initialize()
    {
        if (!RegisteredInLocalizationService && LocalizationAccess.Service is { } service) service.RegisterILanguageChangeObserver(this);
        Refresh();
    }

    /// <summary>Stops listening for language changes.</summary>
    public void Deinitialize()
    {
        if (RegisteredInLocalizationService && LocalizationAccess.Service is { } service) service.UnregisterILanguageChangeObserver(this);
    }

    /// <summary>Translates the text, lays it out and shows it.</summary>
    public void Refresh()
    {
        var (text, scale) = LabelLayout.Fit(Translate(), _label.MaximumSize, _label.AllowWrap, _label.maxWrapLines, _label.Measure);
        _label.Show(text, scale);
    }

    /// <inheritdoc />
    public void OnRegisteredToLanguageChanges() => RegisteredInLocalizationService = true;

    /// <inheritdoc />
    public void OnUnregisteredFromLanguageChanges() => RegisteredInLocalizationService = false;

    /// <inheritdoc />
    public void OnLanguageChanged(ILanguage language) => Refresh();

    /// <inheritdoc />
    public void OnLanguageChanged(string language) => Refresh();

    private string Translate()
    {
        var key = _label.LocalizedStringKey ?? string.Empty;
        if (LocalizationAccess.Service is not { } service) return key;
        var parameters = _label.Parameters?.ToArray() ?? [];
        if (parameters.Length == 0) return service.GetString(key);
        try
        {
            return service.GetStringFormat(key, parameters);
        }
        catch (FormatException e)
        {
            Log.ErrorFormat("Incorrect parameters count ({0}) in label using translated string key \"{1}\". FormatException message: {2}", parameters.Length, key, e.Message);
            return service.GetString(key);
        }
    }
}
