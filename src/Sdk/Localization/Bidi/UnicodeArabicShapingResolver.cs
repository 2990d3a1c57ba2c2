using Halvimor.Localization.Bidi.Tables;

namespace Halvimor.Localization.Bidi;

/// <summary>The joining type of each code unit and the presentation form of each Arabic letter in each of its forms.</summary>
public static class UnicodeArabicShapingResolver
{
    private static readonly byte[] JoiningTypes = BuildJoiningTypes();
    private const char FirstLetter = '\u0600';
    private const char LastLetter = '\u06FF';
    private static readonly char[] CharForms = BuildForms();

    /// <summary>The joining type: as listed for the Arabic and Syriac blocks and ZERO WIDTH JOINER, else T for marks and format characters and U for the rest.</summary>
    public static ArabicShapeJoiningType GetArabicShapeJoiningType(char c) => (ArabicShapeJoiningType)JoiningTypes[c];

    /// <summary>The presentation form of a letter in a form, or the letter itself when it has none.</summary>
    public static char GetArabicCharacterByLetterForm(char c, LetterForm form)
    {
        if (c is < FirstLetter or > LastLetter)
        {
            return c;
        }

        var shaped = CharForms[((c - FirstLetter) * 4) + (int)form];
        return shaped == BidiChars.NotAChar ? c : shaped;
    }

    private static byte[] BuildJoiningTypes()
    {
        // Code units the shaping data does not list are transparent when they are marks or format characters.
        var table = new byte[0x10000];
        for (var c = 0; c < table.Length; c++)
        {
            table[c] = UnicodeCharacterDataResolver.GetUnicodeGeneralCategory((char)c) is UnicodeGeneralCategory.Mn or UnicodeGeneralCategory.Me or UnicodeGeneralCategory.Cf
                ? (byte)ArabicShapeJoiningType.T
                : (byte)ArabicShapeJoiningType.U;
        }

        foreach (var type in Enum.GetValues<ArabicShapeJoiningType>())
        {
            var runs = type switch
            {
                ArabicShapeJoiningType.R => ArabicShapingRuns.JtList_R,
                ArabicShapeJoiningType.L => ArabicShapingRuns.JtList_L,
                ArabicShapeJoiningType.D => ArabicShapingRuns.JtList_D,
                ArabicShapeJoiningType.C => ArabicShapingRuns.JtList_C,
                ArabicShapeJoiningType.U => ArabicShapingRuns.JtList_U,
                _ => ArabicShapingRuns.JtList_T,
            };
            for (var i = 0; i + 1 < runs.Length; i += 2)
            {
                table.AsSpan(runs[i], runs[i + 1]).Fill((byte)type);
            }
        }

        return table;
    }

    private static char[] BuildForms()
    {
        // Every letter that has presentation forms lies in the Arabic block; four forms per letter.
        var forms = new char[(LastLetter - FirstLetter + 1) * 4];
        Array.Fill(forms, BidiChars.NotAChar);
        var triples = ArabicShapingRuns.Forms;
        for (var i = 0; i + 2 < triples.Length; i += 3)
        {
            var letter = triples[i];
            if (letter is >= FirstLetter and <= LastLetter)
            {
                forms[((letter - FirstLetter) * 4) + triples[i + 1]] = (char)triples[i + 2];
            }
        }

        return forms;
    }
}
