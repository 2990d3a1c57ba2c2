namespace Halvimor.Localization;

/// <summary>A <see cref="LocalizedEntry"/> under the name the UI module's labels use.</summary>
public class LabelText : LocalizedEntry
{
    /// <summary>Creates a key entry with no key.</summary>
    public LabelText()
    {
    }

    /// <summary>Creates a key entry (<paramref name="isKey"/> true) or a raw entry from a text.</summary>
    public LabelText(string text, bool isKey)
        : base(text, isKey)
    {
    }
}
