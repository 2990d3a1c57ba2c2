using System.Globalization;
using System.Text;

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

    /// <summary>
    /// The text with the runs that <paramref name="matchLength"/> finds taken out from <paramref name="start"/> on,
    /// read left to right: each run goes where it starts (its length at that index, 0 where none starts), every other
    /// character stays.
    /// </summary>
    public static string WithoutRuns(string text, int start, Func<string, int, int> matchLength)
    {
        var result = new StringBuilder(text.Length);
        result.Append(text, 0, start);
        var i = start;
        while (i < text.Length)
        {
            var length = matchLength(text, i);
            if (length > 0)
            {
                i += length;
            }
            else
            {
                result.Append(text[i]);
                i++;
            }
        }

        return result.ToString();
    }
}
