using System.Globalization;

namespace Halvimor.Utilities;

/// <summary>What the SDK's plain text scanners count as a word's character.</summary>
internal static class WordCharacters
{
    /// <summary>Letters, decimal digits, non-spacing marks and connectors ("_" among them), one UTF-16 unit at a time.</summary>
    public static bool IsWordChar(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.ConnectorPunctuation => true,
        _ => false,
    };

    /// <summary>Where the run of word characters from an index ends.</summary>
    public static int SkipWord(string text, int i)
    {
        while (i < text.Length && IsWordChar(text[i]))
        {
            i++;
        }

        return i;
    }
}
