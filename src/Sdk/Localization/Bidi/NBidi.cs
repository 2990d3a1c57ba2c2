using System.Text;

namespace Halvimor.Localization.Bidi;

/// <summary>Turns text from logical order into the visual order of a renderer that draws strictly left to right.</summary>
/// <remarks>
/// Each paragraph is normalised (decomposition, canonical ordering, canonical composition), Arabic letters take their
/// contextual presentation forms with lam-alef ligatures, embedding levels are resolved by the bidirectional algorithm
/// in its form without isolates, runs are reversed, paired punctuation is mirrored in right-to-left runs and the
/// directional marks and embedding controls are removed.
/// </remarks>
public static partial class NBidi
{
    /// <summary>The visual text of a logical text: its paragraphs converted one by one and joined in order.</summary>
    public static string LogicalToVisual(string logicalString)
    {
        var paragraphs = SplitStringToParagraphs(logicalString);
        if (paragraphs.Length == 1)
        {
            return paragraphs[0].BidiText;
        }

        var visual = new StringBuilder(logicalString?.Length ?? 0);
        foreach (var paragraph in paragraphs)
        {
            visual.Append(paragraph.BidiText);
        }

        return visual.ToString();
    }

    /// <summary>Splits a text at its paragraph separators (class B) into converted paragraphs; an empty text gives none.</summary>
    public static Paragraph[] SplitStringToParagraphs(string logicalString)
    {
        if (string.IsNullOrEmpty(logicalString))
        {
            return [];
        }

        var paragraphs = new List<Paragraph>();
        var start = 0;
        for (var i = 0; i < logicalString.Length; i++)
        {
            var unit = logicalString[i];
            if (UnicodeCharacterDataResolver.GetBidiCharacterType(unit) != BidiCharacterType.B)
            {
                continue;
            }

            paragraphs.Add(new Paragraph(logicalString[start..i], unit));
            start = i + 1;
        }

        if (start < logicalString.Length)
        {
            paragraphs.Add(new Paragraph(start == 0 ? logicalString : logicalString[start..]));
        }

        return [.. paragraphs];
    }

    /// <summary>Installs the decomposition and composition mappings of the data for this run.</summary>
    public static void SetData(BidiData? data) => UnicodeCharacterDataResolver.SetData(data);

    /// <summary>Builds the character tables now rather than at the first conversion.</summary>
    public static void PreallocateNbidi() => _ = UnicodeCharacterDataResolver.GetBidiCharacterType(' ');
}
