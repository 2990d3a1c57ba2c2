/*
 * Checks how a label's text is fitted into its box, and how the controller applies this to a
 * translated label. The layout tests call LabelLayout directly with a simple measuring function,
 * so each expected scale can be worked out by hand. The controller tests need a running
 * localization service from LocalizationTestBed and read the result from a TestLabel, which stores
 * the last text and scale it was told to show.
 */
using System.Numerics;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization;

namespace Foilbound.Sdk.Tests.Localization;

[Collection(StaticStateCollection.Name)]
public sealed class LocalizedLabelControllerTests
{
    /// <summary>
    /// 39 characters, so 390 units on one line. Wrapped after 'four' it gives lines of 18 and 20
    /// characters, and the longer one exactly fills a box of 200.
    /// </summary>
    private const string Eight = "one two three four five six seven eight";

    // Box width, box height, whether it may wrap, the most lines, the text, what is shown and at which scale. The
    // tests' label measures 10 units a character across and 20 a line down.
    public static TheoryData<string, float, float, bool, int, string, string, float> Layouts => new()
    {
        { "a text that fits", 100, 40, true, 0, "Play", "Play", 1f },
        { "a text that wraps until it fits", 200, 100, true, 0, Eight, "one two three four\nfive six seven eight", 1f },
        { "a text that may not wrap shrinks", 200, 100, false, 0, Eight, Eight, 200f / 390f },
        { "a wrap needing more lines than allowed is not taken", 200, 100, true, 1, Eight, Eight, 200f / 390f },
        { "tags take no room and stay in the text", 100, 40, true, 0, "<color=#ff0000>Red</color> <b>alert</b>", "<color=#ff0000>Red</color> <b>alert</b>", 1f },
        { "a size tag and a quoted colour are tags too", 60, 40, false, 0, "<size=24>Big</size> <color=\"#00ff00\">go</color>", "<size=24>Big</size> <color=\"#00ff00\">go</color>", 1f },
        { "the lines of a text are measured apart", 100, 100, false, 0, "abcde\r\nabcdefghij\rab", "abcde\r\nabcdefghij\rab", 1f },
        { "a word longer than the box shrinks whatever the wrap", 50, 100, true, 0, "unbreakable", "unbreakable", 50f / 110f },
        { "chinese punctuation keeps with the word before it and no space is put in", 120, 100, true, 0, "甲乙丙丁戊，己庚辛壬癸。子丑寅卯辰、巳午", "甲乙丙丁戊，己庚辛壬癸。\n子丑寅卯辰、巳午", 1f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_fits_the_text_in_the_box(string name, float width, float height, bool wrap, int maxLines, string text, string shown, float scale)
    {
        // The measuring function knows nothing of tags, so they must be taken out before it is
        // called: 'Big go' is 6 characters and fills a width of 60 at scale 1. Line ends must be
        // unified too, because a lone carriage return would otherwise join two lines into one of
        // 130 units.
        var laidOut = LabelLayout.Fit(text, new Vector2(width, height), wrap, maxLines, TestLabel.Size);

        // The scale is compared exactly, without a tolerance, so the expected values are written
        // as the same float divisions. The name serves only the failure message.
        Assert.True((shown, scale) == laidOut, $"{name}: \"{laidOut.Text}\" at {laidOut.Scale}");
    }

    [Fact]
    public void Words_split_at_separators_and_after_the_chinese_comma_and_stops()
    {
        // The flag tells whether a separator followed the word, and so whether a space belongs
        // there when words are joined again. The double space yields no empty word, and the
        // Chinese marks stay with the word they end.
        Assert.Equal(
            [new("a", true), new("b", true), new("c，", false), new("d。", false), new("e、", false), new("f", false)],
            LabelLayout.Words("a  b\fc，d。e、f"));
        Assert.Equal(["one", "two", "three"], LabelLayout.Lines("one\r\ntwo\rthree"));
    }

    [Fact]
    public void The_wrap_search_gives_up_after_attempts_without_a_better_scale()
    {
        // One line high: every wrap adds a line and so never scales better than the text as it stands.
        var measured = new List<string>();
        // Wrapping the measuring function counts the attempts, since each layout tried is measured
        // once.
        var (text, scale) = LabelLayout.Fit("aaaaaaaaaaaa bbbbbbbbbbbb cccccc dddddd eeeeee ffffff gggggg", new Vector2(300, 20), true, 0, t =>
        {
            measured.Add(t);
            return TestLabel.Size(t);
        });

        // The 60 characters are 600 units wide, which gives 300 / 600. Two lines are 40 high in a
        // box of 20, so a wrap reaches 0.5 at best and never beats it.
        Assert.Equal(0.5f, scale);
        Assert.Equal("aaaaaaaaaaaa bbbbbbbbbbbb cccccc dddddd eeeeee ffffff gggggg", text);

        // The text as it stands, then the target lengths 60, 54, 48 and 42: with a longest word of 12, the fourth
        // attempt without a better scale is more than (12 / 6) + 1 and ends the search before 36, 30 and 24.
        Assert.Equal(5, measured.Count);
    }

    [Fact]
    public void A_translation_with_too_few_parameters_logs_the_label_message_and_shows_the_unformatted_text()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        // The translation has two placeholders and the label gives one parameter. The controller
        // catches the resulting FormatException, unlike the service, which lets it through.
        var label = new TestLabel("two", new Vector2(1000, 100), false, 0) { Parameters = ["a"] };

        new LocalizedLabelController(label).Refresh();

        Assert.Equal("{0} and {1}", label.Shown);
        var error = Assert.Single(bed.Log.Errors);
        Assert.StartsWith("Incorrect parameters count (1) in label using translated string key \"two\". FormatException message: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_registered_label_is_laid_out_again_in_the_new_language()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var label = new TestLabel("title", new Vector2(40, 100), false, 0);
        var controller = new LocalizedLabelController(label);

        controller.Initialize();
        Assert.True(controller.RegisteredInLocalizationService);
        // Initialize has already laid the label out, with no call to Refresh. Both translations
        // have 5 characters, 50 units in a box of 40, so after the change only the text differs.
        Assert.Equal(("Title", 40f / 50f), (label.Shown, label.Scale));

        bed.Service.SetActiveLanguage("Polish");
        Assert.Equal(("Tytuł", 40f / 50f), (label.Shown, label.Scale));

        controller.Deinitialize();
        Assert.False(controller.RegisteredInLocalizationService);
    }

    private sealed class TestLabel(string key, Vector2 box, bool wrap, int maxLines) : ILocalizedLabel
    {
        public string LocalizedStringKey => key;

        public IReadOnlyList<string> Parameters { get; init; } = [];

        public Vector2 MaximumSize => box;

        public bool AllowWrap => wrap;

        public int maxWrapLines => maxLines;

        public string? Shown { get; private set; }

        public float Scale { get; private set; }

        public static Vector2 Size(string text)
        {
            // Only the line feed splits lines here; a carriage return counts as a character. An
            // empty text still gives one empty line, so Max has an element to work on.
            var lines = text.Split('\n');
            return new Vector2(lines.Max(l => l.Length) * 10, lines.Length * 20);
        }

        public Vector2 Measure(string text) => Size(text);

        public void Show(string text, float scale) => (Shown, Scale) = (text, scale);
    }
}
