using Foilbound.Engine.Rendering;
using Halvimor.Logging;

namespace Halvimor.Localization;

/// <summary>Checks that a font has a glyph for every character of a text outside its composite-format placeholders.</summary>
internal static class FontCoverageScanner
{
    /// <summary>True when the font can show the text; the first character it lacks is logged.</summary>
    public static bool CanShow(FontAsset font, string text)
    {
        var inside = false;
        for (var i = 0; i < text.Length; i++)
        {
            var unit = text[i];
            var doubled = i + 1 < text.Length && text[i + 1] == unit;
            if (unit == '{')
            {
                if (inside)
                {
                    // A brace inside a placeholder, doubled or not, is malformed; the placeholder stays open.
                    BadBraces(text);
                    i += doubled ? 1 : 0;
                    continue;
                }

                if (!doubled)
                {
                    inside = true;
                    continue;
                }

                i++;
            }
            else if (unit == '}')
            {
                if (inside)
                {
                    if (doubled)
                    {
                        BadBraces(text);
                        i++;
                    }
                    else
                    {
                        inside = false;
                    }

                    continue;
                }

                if (!doubled)
                {
                    BadBraces(text);
                    continue;
                }

                i++;
            }
            else if (inside)
            {
                continue;
            }

            if (!FontUtility.FontHasCharacter(font, unit))
            {
                Log.WarningFormat("Unsupported character '{0}' ({1}) in text \"{2}\"", unit, (int)unit, text);
                return false;
            }
        }

        return true;
    }

    private static void BadBraces(string text) => Log.WarningFormat("Incorrect curly brackets sequence in phrase '{0}'", text);
}
