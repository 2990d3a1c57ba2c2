using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Halvimor.Logging;

namespace Halvimor.Localization;

/// <summary>The default font and the glyph test that font coverage uses.</summary>
public static class FontUtility
{
    private static readonly HostLocal<FontAsset?> _defaultFont = new();

    /// <summary>Gets or sets the default font: the engine's default font until set.</summary>
    public static FontAsset DefaultFont
    {
        get => _defaultFont.Value ??= EngineHost.Current?.Ui.Fonts.Default ?? FontAsset.Default;
        set => _defaultFont.Value = value;
    }

    /// <summary>Whether a font shows a character: always for tab, line feed, carriage return, delete, no-break space and U+2019.</summary>
    public static bool FontHasCharacter(FontAsset font, char c)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (c is '\u0009' or '\u000A' or '\u000D' or '\u007F' or '\u00A0' or '\u2019')
        {
            return true;
        }

        var fonts = EngineHost.Current?.Ui.Fonts;
        return fonts is not null && fonts.HasGlyph(font, c);
    }

    /// <summary>The source font when it shows every character of the text (surrogate pairs skipped), else the default font.</summary>
    public static FontAsset ValidateText(FontAsset sourceFont, string text)
    {
        ArgumentNullException.ThrowIfNull(sourceFont);
        text ??= string.Empty;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i))
            {
                i++;
                continue;
            }

            if (!FontHasCharacter(sourceFont, text[i]))
            {
                Log.WarningFormat("Unsupported character {0} ({1}) in text \"{2}\"", text[i], (int)text[i], text);
                return DefaultFont;
            }
        }

        return sourceFont;
    }
}
