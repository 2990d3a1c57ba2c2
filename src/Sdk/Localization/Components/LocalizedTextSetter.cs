using Foilbound.Engine.UI.Events;
using Halvimor.Logging;

namespace Halvimor.Localization.Components;

/// <summary>A localized text component that raises a text event, bound in scene data, with every new text.</summary>
public class LocalizedTextSetter : LocalizedTextComponent
{
    /// <summary>Raised with the new text; scene builders bind what shows it.</summary>
    public UiEvent<string> textChanged = new();

    /// <summary>A key stored by an older version of the component, moved into <see cref="LocalizedTextComponent.localizedText"/> at start.</summary>
    public string localizedStringKey = string.Empty;

    /// <summary>Moves a legacy key into the text when the text is still empty, then starts following the language.</summary>
    public override void Initialize()
    {
        if (!string.IsNullOrEmpty(localizedStringKey))
        {
            if (string.IsNullOrEmpty(localizedText.localizedEntry.GetTranslatedString()))
            {
                localizedText = new LocalizedText(localizedStringKey);
                localizedStringKey = string.Empty;
            }
            else
            {
                Log.ErrorFormat(
                    (LogContext)this,
                    "LocalizedTextSetter contains legacy localization key ({0}), but it cannot be restored to already filled localizedText ({1}).",
                    localizedStringKey,
                    localizedText.localizedEntry.localizedStringKey);
            }
        }

        base.Initialize();
    }

    /// <inheritdoc />
    public override void TextUpdated()
    {
        if (textChanged.ListenerCount > 0)
        {
            textChanged.Invoke(localizedText.Value);
        }
    }
}
