/*
 * Checks the bidirectional text engine, from splitting a text into paragraphs, through their
 * embedding levels, to the final visual text, along with the character tables it reads.
 * Decompositions and compositions come from data handed to the static NBidi.SetData, while the
 * other tables answer without it. Tests that need the shipped data therefore start with
 * WithShippedData, and the others create a plain SdkHost or load a small mapping of their own. As
 * this data is static, the class runs in the static-state collection.
 */
using CsCheck;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization.Bidi;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Localization.Bidi;

[Collection(StaticStateCollection.Name)]
public sealed class NBidiTests
{
    /// <summary>
    /// Each row holds a name for the failure message, the logical text and the expected visual
    /// text, stored from left to right. In the row "after an embedding, its level decides the start
    /// of the next run", the digits follow a right-to-left embedding, so their run starts right to
    /// left: the space between them gets an odd level, the numbers swap, and "1 2" comes out as "2
    /// 1".
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "empty", "", "" },
        { "newline", "\n", "\n" },
        { "paragraphs keep their separators", "ab\r\ncd\n", "ab\r\ncd\n" },
        { "latin", "Hello, world 42.", "Hello, world 42." },
        { "hebrew word between english words", "abc \u05D0\u05D1\u05D2 def", "abc \u05D2\u05D1\u05D0 def" },
        { "hebrew sentence ending in an exclamation", "\u05E9\u05DC\u05D5\u05DD!", "!\u05DD\u05D5\u05DC\u05E9" },
        { "numbers inside hebrew keep their order", "\u05D0\u05D1 123 \u05D2\u05D3", "\u05D3\u05D2 123 \u05D1\u05D0" },
        { "a terminator joins the number it touches", "\u05D0 $12 \u05D1", "\u05D1 $12 \u05D0" },
        { "a separator between digits joins them", "\u05D0 1,5 \u05D1", "\u05D1 1,5 \u05D0" },
        { "a chain of separators joins every number", "\u05D0 1,2,3", "1,2,3 \u05D0" },
        { "digits after a latin letter in a right-to-left paragraph are latin", "\u05D0 a 12", "a 12 \u05D0" },
        { "a terminator before digits after a latin letter is latin", "\u05D0 a $12", "a $12 \u05D0" },
        { "a mark takes the direction of the letter before it", "a \u05D0\u05B0\u05D1", "a \u05D1\u05B0\u05D0" },
        { "trailing spaces keep the paragraph level", "a \u05D0\u05D1  ", "a \u05D1\u05D0  " },
        { "a lone terminator is a neutral", "\u05D0 % \u05D1", "\u05D1 % \u05D0" },
        { "digits after an arabic letter are arabic numbers", "\u0628 12", "12 \uFE8F" },
        { "brackets mirrored in a right-to-left run", "\u05D0(\u05D1)", "(\u05D1)\u05D0" },
        { "lam alef at the start of a word", "\u0644\u0627", "\uFEFB" },
        { "lam alef after a joining letter", "\u0628\u0644\u0627", "\uFEFC\uFE91" },
        { "lam mark alef keeps the mark after the ligature", "\u0644\u064E\u0627", "\u064E\uFEFB" },
        { "lam alef alef", "\u0644\u0627\u0627", "\uFE8D\uFEFB" },
        { "lam alef with madda", "\u0644\u0622", "\uFEF5" },
        { "arabic word joined", "\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3" },
        { "marks removed", "a\u200Fb\u200Ec\u202Bd\u202C", "abcd" },
        { "zero width joiner stays", "a\u200Db", "a\u200Db" },
        { "tab between hebrew words in a left-to-right paragraph", "x \u05D0\u05D1\t\u05D2\u05D3", "x \u05D1\u05D0\t\u05D3\u05D2" },
        { "override reverses latin", "\u202Eabc\u202C", "cba" },
        { "composition of a decomposed letter", "e\u0301", "\u00E9" },
        { "marks put in canonical order", "a\u0301\u0323", "\u1EA1\u0301" },
        { "after an embedding, its level decides the start of the next run", "\u202Ba\u202C1 2", "a2 1" },
        { "after an embedding, its level decides even where its letters were raised", "a\u202A\u05D1\u202C 1 2", "a\u05D1 1 2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Logical_text_becomes_visual_text(string name, string logical, string visual)
    {
        using var sdk = WithShippedData();

        Assert.True(visual == NBidi.LogicalToVisual(logical), $"{name}: {Dump(NBidi.LogicalToVisual(logical))}");
    }

    /// <summary>
    /// Passes only while no mapping from an earlier SetData is in force: the letter and its accent
    /// stay two characters, and the composed letter stays one.
    /// </summary>
    [Fact]
    public void Without_data_nothing_is_decomposed_or_composed()
    {
        using var sdk = new SdkHost();

        Assert.Equal("e\u0301", NBidi.LogicalToVisual("e\u0301"));
        Assert.Equal("\u00E9", NBidi.LogicalToVisual("\u00E9"));
    }

    [Fact]
    public void Paragraphs_split_at_every_separator_and_an_empty_text_has_none()
    {
        using var sdk = new SdkHost();

        Assert.Empty(NBidi.SplitStringToParagraphs(""));
        // A carriage return and a line feed count as two separators here, so the pair gives two
        // empty paragraphs.
        var paragraphs = NBidi.SplitStringToParagraphs("\r\n");
        Assert.Equal(2, paragraphs.Length);
        Assert.Equal(("", '\r'), (paragraphs[0].Text, paragraphs[0].ParagraphSeparator));
        Assert.Equal(("", '\n'), (paragraphs[1].Text, paragraphs[1].ParagraphSeparator));
        // The last paragraph has no separator after it, which NotAChar marks.
        Assert.Equal(BidiChars.NotAChar, NBidi.SplitStringToParagraphs("a\nb")[1].ParagraphSeparator);
    }

    [Fact]
    public void Sixty_embeddings_honour_thirty_one_and_each_pdf_closes_the_innermost()
    {
        using var sdk = new SdkHost();
        var text = "x" + new string(BidiChars.RLE, 60) + "a" + new string(BidiChars.PDF, 31) + "b" + BidiChars.PDF;

        var levels = new NBidi.Paragraph(text).ResolvedLevels;

        // One level per character of the text, 95 in all. The first 31 embeddings take the odd
        // levels 1, 3, up to 61; the other 29 find no higher level and stay at 61. The Latin
        // letter inside needs an even level, hence 62.
        var expected = new List<byte> { 0 };
        expected.AddRange(Enumerable.Range(0, 31).Select(i => (byte)((2 * i) + 1)));
        expected.AddRange(Enumerable.Repeat((byte)61, 29));
        expected.Add(62);
        // The closing codes step down from 59 to 1 at once, so the 29 embeddings that were not
        // honoured use up none of them. The last three zeros are the 31st closing code, the b, and
        // a closing code with nothing left to close.
        expected.AddRange(Enumerable.Range(0, 30).Select(i => (byte)(59 - (2 * i))));
        expected.AddRange([0, 0, 0]);
        Assert.Equal(expected, levels);
    }

    [Fact]
    public void A_space_that_ends_a_paragraph_inside_an_open_embedding_takes_the_paragraph_level()
    {
        using var sdk = new SdkHost();

        var paragraph = new NBidi.Paragraph("a\u202Bb ");

        // The resolved level of the final space is 1, that of the open embedding, while the visual
        // text still ends with the space, as paragraph level 0 demands. Reordering by level 1
        // would have put it before the b.
        Assert.Equal(new byte[] { 0, 1, 2, 1 }, paragraph.ResolvedLevels);
        Assert.Equal("ab ", paragraph.BidiText);
    }

    [Fact]
    public void A_right_to_left_first_letter_makes_the_paragraph_level_one()
    {
        using var sdk = new SdkHost();

        // Digits, spaces and punctuation are not strong, so the first letter decides; without any
        // letter the level is 0.
        Assert.Equal(1, new NBidi.Paragraph("12 \u05D0 abc").EmbeddingLevel);
        Assert.Equal(0, new NBidi.Paragraph("12 abc \u05D0").EmbeddingLevel);
        Assert.Equal(0, new NBidi.Paragraph("12 !").EmbeddingLevel);
    }

    [Fact]
    public void Applying_it_never_throws_on_random_text_and_keeps_latin_text_unchanged()
    {
        using var sdk = WithShippedData();
        var anyUnit = Gen.Char[char.MinValue, char.MaxValue];
        // Mixes the whole 16-bit range, lone surrogates included, with the Hebrew and Arabic
        // blocks, the formatting characters and ASCII, so that the interesting cases come up
        // often.
        var mixed = Gen.OneOf(anyUnit, Gen.Char['\u0590', '\u06FF'], Gen.Char['\u2000', '\u206F'], Gen.Char[' ', '~']);
        Gen.String[mixed, 0, 64].Sample(text => _ = NBidi.LogicalToVisual(text), iter: 2000, threads: 1);

        // The accented letters are split and composed again on the way, so this also checks that
        // the round trip gives back the same character.
        var latin = Gen.OneOf(Gen.Char['A', 'Z'], Gen.Char['a', 'z'], Gen.Char['0', '9'], Gen.Const(' '), Gen.Const('.'), Gen.Const(','), Gen.Char['\u00C0', '\u00FF']);
        Gen.String[latin, 0, 64].Sample(text => Assert.Equal(text, NBidi.LogicalToVisual(text)), iter: 2000, threads: 1);
    }

    [Fact]
    public void A_key_that_is_not_a_16_bit_code_is_skipped_with_a_warning()
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();

        // Keys are decimal character codes: 66 is B, 70000 is beyond the 16-bit limit of 65535,
        // and "abc" is no number. The two bad keys must not stop the good one from loading.
        NBidi.SetData(new BidiData { decomMapping = new() { ["70000"] = "x", ["abc"] = "y", ["66"] = "a" } });

        Assert.Equal(["Could not parse 70000 to char", "Could not parse abc to char"], log.Warnings);
        Assert.Equal("a", UnicodeCharacterDataResolver.GetUnicodeDecompositionMapping('B'));
        Assert.Equal("Ca", NBidi.LogicalToVisual("CB"));
    }

    [Fact]
    public void A_mapping_that_refers_to_itself_ends_instead_of_running_away()
    {
        using var sdk = new SdkHost();

        NBidi.SetData(new BidiData { decomMapping = new() { ["65"] = "AA" } });

        // Each expansion of A into AA doubles the text, and sixteen doublings give 1 << 16 = 65536
        // characters.
        Assert.Equal(1 << 16, NBidi.LogicalToVisual("A").Length);
    }

    [Fact]
    public void The_tables_carry_the_character_database_values()
    {
        Assert.Equal("15.0.0", UnicodeCharacterDataResolver.UnicodeVersion);
        Assert.Equal(BidiCharacterType.AL, UnicodeCharacterDataResolver.GetBidiCharacterType('\u0627'));
        Assert.Equal(BidiCharacterType.R, UnicodeCharacterDataResolver.GetBidiCharacterType('\u05D0'));
        Assert.Equal(BidiCharacterType.WS, UnicodeCharacterDataResolver.GetBidiCharacterType(' '));
        // An isolate control counts as a plain neutral, because the engine follows the older
        // algorithm without isolates.
        Assert.Equal(BidiCharacterType.ON, UnicodeCharacterDataResolver.GetBidiCharacterType('\u2067'));
        Assert.Equal(BidiCharacterType.L, UnicodeCharacterDataResolver.GetBidiCharacterType('\uD800'));
        Assert.Equal(UnicodeGeneralCategory.Mn, UnicodeCharacterDataResolver.GetUnicodeGeneralCategory('\u064E'));
        Assert.Equal(UnicodeGeneralCategory.Cn, UnicodeCharacterDataResolver.GetUnicodeGeneralCategory('\u0378'));
        Assert.Equal(UnicodeCanonicalClass.A, UnicodeCharacterDataResolver.GetUnicodeCanonicalClass('\u0301'));
        Assert.Equal(UnicodeDecompositionType.Final, UnicodeCharacterDataResolver.GetUnicodeDecompositionType('\uFEFC'));
        Assert.Equal(ArabicShapeJoiningType.D, UnicodeArabicShapingResolver.GetArabicShapeJoiningType('\u0628'));
        Assert.Equal(ArabicShapeJoiningType.C, UnicodeArabicShapingResolver.GetArabicShapeJoiningType('\u200D'));
        Assert.Equal(ArabicShapeJoiningType.T, UnicodeArabicShapingResolver.GetArabicShapeJoiningType('\u0301'));
        Assert.Equal('\uFE92', UnicodeArabicShapingResolver.GetArabicCharacterByLetterForm('\u0628', LetterForm.Medial));
        // A letter without Arabic forms comes back unchanged, so callers need no check beforehand;
        // the mirror lookup below does the same.
        Assert.Equal('a', UnicodeArabicShapingResolver.GetArabicCharacterByLetterForm('a', LetterForm.Final));
        Assert.Equal('>', BidiCharacterMirrorResolver.GetBidiCharacterMirror('<'));
        Assert.Equal('\u232A', BidiCharacterMirrorResolver.GetBidiCharacterMirror('\u2329'));
        Assert.Equal('a', BidiCharacterMirrorResolver.GetBidiCharacterMirror('a'));
    }

    [Fact]
    public void The_shipped_resource_holds_canonical_decompositions_only()
    {
        using var sdk = WithShippedData();

        Assert.Equal("A\u0300", UnicodeCharacterDataResolver.GetUnicodeDecompositionMapping('\u00C0'));
        // The lam-alef ligature and the one-half sign have only compatibility decompositions, so
        // the lookup gives null.
        Assert.Null(UnicodeCharacterDataResolver.GetUnicodeDecompositionMapping('\uFEFB'));
        Assert.Null(UnicodeCharacterDataResolver.GetUnicodeDecompositionMapping('\u00BD'));
        Assert.Equal('\u0622', UnicodeCharacterDataResolver.Compose("\u0627\u0653"));
        // Unicode excludes this Hebrew pair from composition, so no composed character is
        // returned.
        Assert.Equal(BidiChars.NotAChar, UnicodeCharacterDataResolver.Compose("\u05E9\u05C1"));
    }

    /// <summary>
    /// The host must exist first, since the data is read from its resources. The caller owns the
    /// returned host and disposes it.
    /// </summary>
    internal static SdkHost WithShippedData()
    {
        var sdk = new SdkHost();
        NBidi.SetData(Json.DeserializeFromString<BidiData>(sdk.Host.Resources.LoadText("Localization/nbidi")));
        return sdk;
    }

    /// <summary>
    /// Writes the UTF-16 codes in hexadecimal, as "0061 05D0", because a printed right-to-left text
    /// would hide its real order.
    /// </summary>
    private static string Dump(string text) => string.Join(' ', text.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}
