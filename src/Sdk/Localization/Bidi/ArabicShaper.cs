/*
 * Works in two passes over the UTF-16 text. The first gives each code unit a joining type and a
 * letter form; the second turns these into presentation forms and folds lam plus alef into one
 * character. The form pass must finish first, because a letter's form can still change when the
 * next letter is read. The result is shorter than the input by one character per ligature.
 */
using System.Buffers;

namespace Halvimor.Localization.Bidi;

/// <summary>Replaces Arabic letters by their contextual presentation forms and lam-alef pairs by their ligatures.</summary>
internal static class ArabicShaper
{
    /// <summary>The shaped text: one form per letter from its neighbours, transparent marks skipped when joining.</summary>
    public static string Shape(string text)
    {
        // Rented arrays can be longer than the text and hold old values, so the loops stop at
        // text.Length and AssignForms writes both entries of an index before anything reads them.
        var forms = ArrayPool<LetterForm>.Shared.Rent(text.Length);
        var types = ArrayPool<ArabicShapeJoiningType>.Shared.Rent(text.Length);
        try
        {
            AssignForms(text, forms, types);
            return Write(text, forms, types);
        }
        finally
        {
            ArrayPool<LetterForm>.Shared.Return(forms);
            ArrayPool<ArabicShapeJoiningType>.Shared.Return(types);
        }
    }

    /// <summary>
    /// Each letter that joins backwards becomes final and upgrades the one before it. Three
    /// dual-joining letters go isolated, then initial and final, then initial, medial, final.
    /// </summary>
    private static void AssignForms(string text, LetterForm[] forms, ArabicShapeJoiningType[] types)
    {
        // The text starts as if a non-joining letter in its isolated form came before it.
        var previous = -1;
        var previousType = ArabicShapeJoiningType.U;
        for (var i = 0; i < text.Length; i++)
        {
            var type = UnicodeArabicShapingResolver.GetArabicShapeJoiningType(text[i]);
            types[i] = type;
            forms[i] = LetterForm.Isolated;
            if (type == ArabicShapeJoiningType.T)
            {
                // Leaves previous and previousType alone, so the letters on both sides of a mark
                // still meet.
                continue;
            }

            if (type is ArabicShapeJoiningType.R or ArabicShapeJoiningType.D or ArabicShapeJoiningType.C
                && previousType is ArabicShapeJoiningType.L or ArabicShapeJoiningType.D or ArabicShapeJoiningType.C)
            {
                // A join-causing character passes the first test but is not upgraded here, so its
                // form does not depend on what follows.
                if (forms[previous] == LetterForm.Isolated && previousType is ArabicShapeJoiningType.L or ArabicShapeJoiningType.D)
                {
                    forms[previous] = LetterForm.Initial;
                }
                else if (forms[previous] == LetterForm.Final && previousType == ArabicShapeJoiningType.D)
                {
                    forms[previous] = LetterForm.Medial;
                }

                forms[i] = LetterForm.Final;
            }

            previous = i;
            previousType = type;
        }
    }

    private static string Write(string text, LetterForm[] forms, ArabicShapeJoiningType[] types)
    {
        var output = ArrayPool<char>.Shared.Rent(text.Length);
        var length = 0;

        // Where the lam waiting for an alef was written, and its form; marks after it keep its turn open.
        var lamAt = -1;
        var lamForm = LetterForm.Isolated;
        for (var i = 0; i < text.Length; i++)
        {
            var unit = text[i];
            if (lamAt >= 0 && types[i] != ArabicShapeJoiningType.T)
            {
                var ligature = Ligature(unit, lamForm);
                var at = lamAt;
                // Any non-transparent unit ends the wait, so an alef further on cannot pair with
                // this lam.
                lamAt = -1;
                if (ligature != BidiChars.NotAChar)
                {
                    // Overwrites the lam and drops the alef; marks between them stay behind the
                    // ligature. Lam, mark, alef gives ligature, mark.
                    output[at] = ligature;
                    continue;
                }
            }

            if (unit == BidiChars.ARABIC_LAM)
            {
                lamAt = length;
                lamForm = forms[i];
            }

            output[length++] = UnicodeArabicShapingResolver.GetArabicCharacterByLetterForm(unit, forms[i]);
        }

        var shaped = new string(output, 0, length);
        ArrayPool<char>.Shared.Return(output);
        return shaped;
    }

    private static int AlefIndex(char unit) => unit switch
    {
        BidiChars.ARABIC_ALEF_MADDA_ABOVE => 0,
        BidiChars.ARABIC_ALEF_HAMZA_ABOVE => 1,
        BidiChars.ARABIC_ALEF_HAMZA_BELOW => 2,
        BidiChars.ARABIC_ALEF => 3,
        _ => -1,
    };

    private static char Ligature(char alef, LetterForm lamForm)
    {
        var index = AlefIndex(alef);
        if (index < 0)
        {
            return BidiChars.NotAChar;
        }

        // Isolated and final ligatures alternate, hence the step of two: plain alef, index 3,
        // gives FEF5 + 6 = FEFB. An initial lam has nothing joined before it, so the pair stands
        // isolated; a medial one makes the pair final.
        return lamForm switch
        {
            LetterForm.Initial => (char)(BidiChars.ARABIC_LAM_ALEF_MADDA_ABOVE_ISOLATED + (2 * index)),
            LetterForm.Medial => (char)(BidiChars.ARABIC_LAM_ALEF_MADDA_ABOVE_FINAL + (2 * index)),
            _ => BidiChars.NotAChar,
        };
    }
}
