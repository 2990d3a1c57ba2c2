using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Halvimor;
using Halvimor.Localization;
using Halvimor.Localization.Components;

namespace Foilbound.App.Demo;

/// <summary>Gives the localization scene's labels their translated texts once the localization service has a language.</summary>
/// <remarks>
/// The SDK's core starts after the first scene's first frame, so a text component made with the scene would start
/// before the service and keep showing its key. The labels stay empty until the service is there; then each gets the
/// component that follows the language from then on.
/// </remarks>
internal sealed class LocalizationSceneTexts : Component
{
    private readonly List<(Label Label, string Key)> _texts = [];

    /// <summary>Has a label show the text of a key as soon as the service can give it.</summary>
    public void Add(Label label, string key) => _texts.Add((label, key));

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!Core.IsCreated || Core.Localization is not { IsInitialized: true, ActiveLanguage: not null }) return;

        foreach (var (label, key) in _texts)
        {
            var setter = label.AddComponent<LocalizedTextSetter>();
            setter.localizedText = new LocalizedText(key);
            setter.textChanged.AddPersistentListener(text => label.Text = text);
        }

        _texts.Clear();
        Enabled = false;
    }
}
