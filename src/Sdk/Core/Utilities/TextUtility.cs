using System.Globalization;
using System.Text;
using Halvimor.Diagnostics;

namespace Halvimor.Utilities;

/// <summary>Case conversions for labels and the test for right-to-left letters.</summary>
public static class TextUtility
{
    private const int FirstRightToLeftCodePoint = 0x05BE;
    private const int LastRightToLeftCodePoint = 0x10B7F;

    /// <summary>Cases a text by a culture (the current culture when none is given).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The format is not one of <see cref="TextCaseFormat"/>.</exception>
    public static string ToCase(string text, TextCaseFormat format, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        culture ??= CultureInfo.CurrentCulture;
        return format switch
        {
            TextCaseFormat.Raw => text,
            TextCaseFormat.UpperCase => text.ToUpper(culture),
            TextCaseFormat.LowerCase => text.ToLower(culture),
            TextCaseFormat.SentenceCase => ToSentenceCase(text, ".", culture),
            TextCaseFormat.TitleCase => CultureInfo.CurrentCulture.TextInfo.ToTitleCase(text.ToLower(culture)),
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unsupported TextCaseFormat"),
        };
    }

    /// <summary>Upper-cases the first letter of each sentence and lower-cases the rest; sentences end at the delimiter.</summary>
    public static string ToSentenceCase(string text, string delimiter = ".", CultureInfo? culture = null)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        ArgumentException.ThrowIfNullOrEmpty(delimiter);
        culture ??= CultureInfo.CurrentCulture;
        var trimmed = text.Trim();
        var endsWithDelimiter = trimmed.EndsWith(delimiter, StringComparison.Ordinal);
        var sentences = trimmed.Split(delimiter);
        var count = endsWithDelimiter ? sentences.Length - 1 : sentences.Length;
        var result = new StringBuilder(trimmed.Length);
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                result.Append(delimiter);
            }

            AppendSentence(result, sentences[i], culture);
        }

        if (endsWithDelimiter)
        {
            result.Append(delimiter);
        }

        return result.ToString();
    }

    /// <summary>Cases a text for display; the text is laid out left to right either way.</summary>
    public static string GetNonWrappedVisualStringFromBdiString(string text, bool rightToLeft, TextCaseFormat caseFormat, CultureInfo? culture = null) =>
        ToCase(text, caseFormat, culture);

    /// <summary>Tells whether any code point of a text is a right-to-left letter (bidirectional class R or AL).</summary>
    /// <remarks>A text with a broken surrogate pair is reported through <see cref="Exceptions.Throw"/> and counts as false.</remarks>
    public static bool IsAnyCharacterRightToLeft(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            for (var i = 0; i < text.Length; i++)
            {
                var codePoint = char.ConvertToUtf32(text, i);
                if (codePoint > char.MaxValue)
                {
                    i++;
                }

                if (IsCharacterRAndAlCat(codePoint))
                {
                    return true;
                }
            }
        }
        catch (ArgumentException e)
        {
            Exceptions.Throw(new ArgumentException(DescribeMalformedText(text, e), e));
        }

        return false;
    }

    /// <summary>Tells whether the code point at an index (a surrogate pair read as one) has the bidirectional class R or AL.</summary>
    public static bool IsCharacterRAndAlCat(string text, int index)
    {
        ArgumentNullException.ThrowIfNull(text);
        if ((uint)index >= (uint)text.Length)
        {
            return false;
        }

        var codePoint = char.IsSurrogatePair(text, index) ? char.ConvertToUtf32(text, index) : text[index];
        return IsCharacterRAndAlCat(codePoint);
    }

    /// <summary>Tells whether a code point's bidirectional class is R or AL.</summary>
    public static bool IsCharacterRAndAlCat(int codePoint) =>
        codePoint is >= FirstRightToLeftCodePoint and <= LastRightToLeftCodePoint && RightToLeftCodePoints.Contains(codePoint);

    private static void AppendSentence(StringBuilder result, string sentence, CultureInfo culture)
    {
        var first = 0;
        while (first < sentence.Length && char.IsWhiteSpace(sentence[first]))
        {
            first++;
        }

        if (first == sentence.Length)
        {
            return;
        }

        var length = char.IsSurrogatePair(sentence, first) ? 2 : 1;
        result.Append(sentence, 0, first)
            .Append(sentence.Substring(first, length).ToUpper(culture))
            .Append(sentence[(first + length)..].ToLower(culture));
    }

    private static string DescribeMalformedText(string text, Exception failure)
    {
        var dump = string.Join(' ', text.Select(unit => ((int)unit).ToString("X4", CultureInfo.InvariantCulture)));
        return "Exception in Right-To-Left text validation.\nOriginal string:\n" + text + "\nHex string dump:\n" + dump + "\nInner exception:\n" + failure.Message;
    }
}
