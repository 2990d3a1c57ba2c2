using Halvimor.Localization;

namespace Halvimor.UI;

/// <summary>What a message dialog of the UI module shows: a title, a text and buttons, each a localized text.</summary>
/// <remarks>The older plain fields are moved into the localized ones by <see cref="Validate"/> and then cleared.</remarks>
public class MessageDialogContent
{
    /// <summary>The title.</summary>
    public LocalizedText titleContent = new();

    /// <summary>The text.</summary>
    public LocalizedText textContent = new();

    /// <summary>The buttons' labels.</summary>
    public LocalizedText[] buttonsContent = [];

    /// <summary>The index of the button that counts as pressed when the dialog is hidden.</summary>
    public int buttonToPressWhenHiding;

    /// <summary>An older title key.</summary>
    public string title = string.Empty;

    /// <summary>The older title's raw parameters.</summary>
    public string[] titleParams = [];

    /// <summary>An older text key.</summary>
    public string text = string.Empty;

    /// <summary>The older text's raw parameters.</summary>
    public string[] textParams = [];

    /// <summary>Older button keys.</summary>
    public string[] buttons = [];

    /// <summary>The older buttons' raw parameters, one row per button.</summary>
    public string[][] buttonParams = [];

    /// <summary>Moves each older field pair into the localized content and clears it.</summary>
    /// <exception cref="ArgumentException">A content object is missing.</exception>
    public static void Validate(MessageDialogContent content)
    {
        if (content is null)
        {
            throw new ArgumentException("Message dialog content is missing.", nameof(content));
        }

        if (!string.IsNullOrEmpty(content.title))
        {
            content.titleContent = KeyWithRawParameters(content.title, content.titleParams);
            content.title = string.Empty;
            content.titleParams = [];
        }

        if (!string.IsNullOrEmpty(content.text))
        {
            content.textContent = KeyWithRawParameters(content.text, content.textParams);
            content.text = string.Empty;
            content.textParams = [];
        }

        var buttons = content.buttons ?? [];
        if (content.buttonsContent is null || content.buttonsContent.Length < buttons.Length)
        {
            var grown = new LocalizedText[buttons.Length];
            for (var i = 0; i < grown.Length; i++)
            {
                grown[i] = content.buttonsContent is { } known && i < known.Length ? known[i] : new LocalizedText();
            }

            content.buttonsContent = grown;
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            if (!string.IsNullOrEmpty(buttons[i]))
            {
                var row = content.buttonParams is { } rows && i < rows.Length ? rows[i] : [];
                content.buttonsContent[i] = KeyWithRawParameters(buttons[i], row);
            }
        }

        content.buttons = [];
        content.buttonParams = [];
    }

    private static LocalizedText KeyWithRawParameters(string key, string[]? parameters) =>
        new(key, (parameters ?? []).Select(p => new LocalizedEntry(p ?? string.Empty, false)).ToList());
}
