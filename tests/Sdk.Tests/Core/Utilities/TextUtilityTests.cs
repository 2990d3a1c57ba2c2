/*
 * Checks TextUtility's casing and its search for right-to-left characters, together with the code
 * point table behind that search. Casing tests pass a culture explicitly, so the machine's own
 * settings do not affect them. The search is tested on whole strings, the table on single code
 * points and on its layout. The last test follows malformed text through the SDK's exception
 * reporting and its log.
 */
using System.Globalization;
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

[Collection(StaticStateCollection.Name)]
public sealed class TextUtilityTests
{
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Letters after the first are lowered, so "WORLD" becomes "world". Blanks at both ends go, as
    /// do those between two full stops ("one.  .two" gives "One..Two"), but the space before a
    /// following sentence stays. The second assertion shows that SentenceCase uses the full stop as
    /// its delimiter.
    /// </summary>
    [Theory]
    [InlineData("hello WORLD. how are you.", "Hello world. How are you.")]
    [InlineData("hello WORLD. how are you", "Hello world. How are you")]
    [InlineData("  spaced out.  ", "Spaced out.")]
    [InlineData("one.  .two", "One..Two")]
    [InlineData("a..b", "A..B")]
    [InlineData("ÉCOLE. été", "École. Été")]
    [InlineData("", "")]
    public void Sentence_case_capitalises_the_first_letter_of_each_sentence(string text, string expected)
    {
        Assert.Equal(expected, TextUtility.ToSentenceCase(text, ".", English));
        Assert.Equal(expected, TextUtility.ToCase(text, TextCaseFormat.SentenceCase, English));
    }

    [Fact]
    public void Sentence_case_splits_at_any_delimiter()
    {
        Assert.Equal("Stop! Go! Now", TextUtility.ToSentenceCase("stop! GO! NOW", "! ", English));
        Assert.Equal("Stop!Go!", TextUtility.ToSentenceCase("stop!GO!", "!", English));
    }

    [Theory]
    [InlineData(TextCaseFormat.Raw, "hELLO wORLD", "hELLO wORLD")]
    [InlineData(TextCaseFormat.UpperCase, "hELLO wORLD", "HELLO WORLD")]
    [InlineData(TextCaseFormat.LowerCase, "hELLO wORLD", "hello world")]
    [InlineData(TextCaseFormat.TitleCase, "hELLO wORLD", "Hello World")]
    public void Each_case_format_cases_the_text(TextCaseFormat format, string text, string expected)
    {
        Assert.Equal(expected, TextUtility.ToCase(text, format, English));
        // Latin text must come out cased but not reordered, even though the right-to-left flag is
        // set.
        Assert.Equal(expected, TextUtility.GetNonWrappedVisualStringFromBdiString(text, rightToLeft: true, format, English));
    }

    /// <summary>
    /// Turkish pairs dotted i with İ and dotless ı with I, so a culture that was ignored would give
    /// "ISTANBUL" here.
    /// </summary>
    [Fact]
    public void Upper_and_lower_case_follow_the_given_culture()
    {
        var turkish = CultureInfo.GetCultureInfo("tr-TR");

        Assert.Equal("İSTANBUL", TextUtility.ToCase("istanbul", TextCaseFormat.UpperCase, turkish));
        Assert.Equal("ıi", TextUtility.ToCase("Iİ", TextCaseFormat.LowerCase, turkish));
    }

    [Fact]
    public void An_unknown_case_format_is_refused()
    {
        // C# lets any integer be cast to an enum, so 9 gets past the compiler and has to be
        // refused at run time.
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => TextUtility.ToCase("x", (TextCaseFormat)9));

        Assert.StartsWith("Unsupported TextCaseFormat", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Script alone does not decide: Hebrew points (U+05B0) and Arabic digits (U+0660) have
    /// bidirectional classes of their own and do not count, while the invisible right-to-left mark
    /// U+200F does. The \U cases lie beyond U+FFFF, so the search has to join surrogate pairs
    /// before it looks them up.
    /// </summary>
    [Theory]
    [InlineData("Latin only, 123!", false)]
    [InlineData("", false)]
    [InlineData("Shop \u05E9\u05DC\u05D5\u05DD", true)]
    [InlineData("\u0645\u0631\u062D\u0628\u0627", true)]
    [InlineData("\u05B0\u05B1", false)]
    [InlineData("\u0660\u0661", false)]
    [InlineData("\u05BE", true)]
    [InlineData("\u200F", true)]
    [InlineData("emoji \U0001F600", false)]
    [InlineData("cypriot \U00010800", true)]
    [InlineData("pahlavi \U00010B7F", true)]
    [InlineData("psalter \U00010B80", false)]
    [InlineData("pahlavi \U00010B60", true)]
    [InlineData("adlam \U0001E900", false)]
    public void Right_to_left_letters_are_found_by_their_bidirectional_class(string text, bool rightToLeft)
    {
        Assert.Equal(rightToLeft, TextUtility.IsAnyCharacterRightToLeft(text));
    }

    [Theory]
    [InlineData(0x05D0, true)]
    [InlineData(0x0627, true)]
    [InlineData(0x0710, true)]
    [InlineData(0x0780, true)]
    [InlineData(0x07CA, true)]
    [InlineData(0xFB1D, true)]
    [InlineData(0xFEFC, true)]
    [InlineData(0x0041, false)]
    [InlineData(0x05BD, false)]
    [InlineData(0x064B, false)]
    [InlineData(0xFEFF, false)]
    public void The_generated_table_holds_the_classes_r_and_al(int codePoint, bool inTable)
    {
        Assert.Equal(inTable, TextUtility.IsCharacterRAndAlCat(codePoint));
    }

    [Fact]
    public void The_generated_table_is_ordered_and_its_ranges_do_not_touch()
    {
        var ranges = RightToLeftCodePoints.Ranges.ToArray();

        Assert.Equal("15.0.0", RightToLeftCodePoints.UnicodeVersion);
        // The table is flat, with the first and last code point of each range side by side, hence
        // the step of 2. A range must start at least two above the previous end: after an end of
        // 0x10 the next may start at 0x12, but 0x11 would have to be merged.
        for (var i = 0; i < ranges.Length; i += 2)
        {
            Assert.True(ranges[i] <= ranges[i + 1]);
            Assert.True(i == 0 || ranges[i] > ranges[i - 1] + 1);
        }

        Assert.Equal(0x05BE, ranges[0]);
    }

    [Fact]
    public void A_broken_surrogate_pair_is_reported_with_a_dump_of_the_text_and_counts_as_false()
    {
        using var log = new LogCapture();
        Exception? reported = null;
        Halvimor.Diagnostics.Exceptions.WouldThrow += e => reported = e;

        // U+D800 is a high surrogate and needs a low one after it, but "b" follows. The error goes
        // to WouldThrow and the log while the caller just gets false. The dump shows each UTF-16
        // unit as four hex digits.
        Assert.False(TextUtility.IsAnyCharacterRightToLeft("a\uD800b"));

        Assert.NotNull(reported);
        Assert.StartsWith("Exception in Right-To-Left text validation.\nOriginal string:\na\uD800b\nHex string dump:\n0061 D800 0062\nInner exception:\n", reported!.Message, StringComparison.Ordinal);
        Assert.Single(log.Errors);
    }
}
