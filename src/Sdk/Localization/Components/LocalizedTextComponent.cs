using Foilbound.Engine;

namespace Halvimor.Localization.Components;

/// <summary>A scene component that owns a <see cref="LocalizedText"/>, follows the active language and pushes the new text out.</summary>
/// <remarks>Main thread only. A component that starts before the service shows its key until the next language change or mark.</remarks>
public abstract class LocalizedTextComponent : Component, ILanguageChangeObserver
{
    /// <summary>The text this component shows.</summary>
    public LocalizedText localizedText = new();

    /// <summary>Gets whether the component is registered with the localization service.</summary>
    public bool RegisteredInLocalizationService { get; private set; }

    /// <inheritdoc />
    public virtual void OnRegisteredToLanguageChanges() => RegisteredInLocalizationService = true;

    /// <inheritdoc />
    public virtual void OnUnregisteredFromLanguageChanges() => RegisteredInLocalizationService = false;

    /// <inheritdoc />
    public virtual void OnLanguageChanged(ILanguage language)
    {
        localizedText.MarkDirty();
        TextUpdated();
    }

    /// <inheritdoc />
    public virtual void OnLanguageChanged(string language)
    {
        localizedText.MarkDirty();
        TextUpdated();
    }

    /// <summary>Follows the text's updates and the language changes, and reacts to the active language at once.</summary>
    public virtual void Initialize()
    {
        localizedText.ValueUpdated += TextUpdated;
        Register();
        if (LocalizationAccess.Service is { } service)
        {
            if (service.ActiveLanguage is { } active)
            {
                OnLanguageChanged(active);
            }
            else
            {
                localizedText.MarkDirty();
                TextUpdated();
            }
        }
    }

    /// <summary>Stops following the language changes and the text's updates.</summary>
    public virtual void Deinitialize()
    {
        Unregister();
        localizedText.ValueUpdated -= TextUpdated;
    }

    /// <summary>Pushes the text out to wherever it is shown.</summary>
    public abstract void TextUpdated();

    /// <inheritdoc />
    protected override void OnStart()
    {
        Initialize();
        localizedText.MarkDirty();
        TextUpdated();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Deinitialize();

    /// <inheritdoc />
    protected override Component CloneForTemplate()
    {
        var copy = (LocalizedTextComponent)base.CloneForTemplate();
        copy.localizedText = new LocalizedText(
            new LocalizedEntry { isValueLocalizedStringKey = localizedText.localizedEntry.isValueLocalizedStringKey, localizedStringKey = localizedText.localizedEntry.localizedStringKey, rawString = localizedText.localizedEntry.rawString },
            [.. localizedText.localizedTextParams.Select(p => new LocalizedEntry { isValueLocalizedStringKey = p.isValueLocalizedStringKey, localizedStringKey = p.localizedStringKey, rawString = p.rawString })]);
        copy.RegisteredInLocalizationService = false;
        return copy;
    }

    private void Register()
    {
        if (!RegisteredInLocalizationService && LocalizationAccess.Service is { } service)
        {
            service.RegisterILanguageChangeObserver(this);
        }
    }

    private void Unregister()
    {
        if (RegisteredInLocalizationService && LocalizationAccess.Service is { } service)
        {
            service.UnregisterILanguageChangeObserver(this);
        }
    }
}
