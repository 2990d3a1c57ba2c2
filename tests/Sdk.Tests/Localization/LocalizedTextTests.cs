/*
 * Checks how LocalizedText builds its value and how the components that show a text or switch the
 * language behave. Most tests open a LocalizationTestBed, assert on its service, engine host or
 * log, and dispose it when the test ends. The text tests read Value directly, while the setter
 * tests add a component to the active scene and run a frame before looking at what a listener
 * received. One test opens no bed and needs EngineHost.Current to be null, so a bed must not
 * outlive its test.
 */
using Foilbound.Engine;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization;
using Halvimor.Localization.Components;

namespace Foilbound.Sdk.Tests.Localization;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which these tests need
/// because they depend on static state such as EngineHost.Current.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LocalizedTextTests
{
    [Fact]
    public void A_key_with_a_raw_parameter_is_formatted_in_the_active_language()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);

        // The false makes the entry raw text, so "friend" goes into the placeholder as it stands
        // instead of being looked up as a key.
        var text = new LocalizedText("greeting", [new LocalizedEntry("friend", false)]);

        Assert.Equal("Hello friend!", text.Value);
        Assert.Equal("Hello friend!", text.ToString());
    }

    [Fact]
    public void A_translation_that_needs_more_parameters_logs_the_count_and_shows_the_unformatted_text()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);

        // The translation of "two" has two placeholders but gets one parameter, so formatting
        // fails; the failure is logged and the translation is shown with its braces.
        var text = new LocalizedText("two", [new LocalizedEntry("a", false)]);

        Assert.Equal("{0} and {1}", text.Value);
        var error = Assert.Single(bed.Log.Errors);
        // Only the start is compared, because the rest is the runtime's own exception message.
        Assert.StartsWith("Incorrect parameters count (1) in LocalizedText using localized string key \"two\". FormatException message: ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row passes no parameters, so formatting is skipped and "{0}" survives. The second
    /// mixes a raw "x" with the key "title", which is translated to "Title" before it is put in.
    /// </summary>
    [Theory]
    [InlineData(true, "Hello {0}!", "Hello {0}!")]
    [InlineData(false, "Raw {0} and {1}", "Raw x and Title")]
    public void Raw_texts_format_with_translated_parameters_and_keys_without_parameters_ignore_braces(bool noParameters, string source, string expected)
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);

        var text = noParameters ? new LocalizedText(source, false) : new LocalizedText(source, false, [new LocalizedEntry("x", false), new LocalizedEntry("title")]);

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void A_batch_of_three_changes_marks_three_times_and_recomputes_once_when_the_outermost_batch_ends()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var text = new LocalizedText("two");
        // Reading once before the handlers are attached keeps the first computation out of the
        // counts.
        _ = text.Value;
        var (dirty, updated) = (0, 0);
        text.BecameDirty += () => dirty++;
        text.ValueUpdated += () => updated++;

        text.BeginBatchEdit();
        text.BeginBatchEdit();
        text.SetRawStringParameter(0, "a");
        text.SetLocalizedStringParameter(1, "title");
        // Index 1 is set twice: the raw "b" replaces the translated title, yet both calls count,
        // which makes three marks for two parameters.
        text.SetRawStringParameter(1, "b");
        text.EndBatchEdit();
        // The inner end closes only one of the two open batches, so nothing has been recomputed
        // yet.
        Assert.Equal((3, 0), (dirty, updated));
        text.EndBatchEdit();

        Assert.Equal((3, 1), (dirty, updated));
        Assert.Equal("a and b", text.Value);
        // Reading Value after the batch uses the result already computed, so the count stays at
        // one.
        Assert.Equal(1, updated);
    }

    [Fact]
    public void Setting_a_parameter_far_out_grows_the_list_and_a_negative_index_is_refused()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var text = new LocalizedText("Raw", false);

        // The list starts empty, so setting index 2 pads indexes 0 and 1 with empty strings.
        text.SetRawStringParameter(2, "z");

        Assert.Equal(["", "", "z"], text.Parameters);
        var error = Assert.Throws<ArgumentException>(() => text.SetRawStringParameter(-1, "y"));
        Assert.StartsWith("Index has to be greater than 0", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Null_keys_and_texts_become_empty_with_a_warning()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var text = new LocalizedText("title");

        text.SetLocalizedStringKey(null!);
        text.SetRawString(null!);

        Assert.Equal("", text.Value);
        // One warning per call, in call order, with different wording for a key and a text.
        Assert.Equal(["Setting null reference as a key. Make sure this was intended!", "Setting null reference as a text. Make sure this was intended!"], bed.Log.Warnings);
    }

    [Fact]
    public void Outside_a_running_app_a_key_text_is_its_key_and_parameters_are_ignored()
    {
        // A precondition: with a host running, "greeting" would be translated and formatted
        // instead of coming back as the key.
        Assert.Null(EngineHost.Current);

        Assert.Equal("greeting", new LocalizedText("greeting", [new LocalizedEntry("friend", false)]).Value);
        Assert.Equal("raw {0}", new LocalizedText("raw {0}", false, [new LocalizedEntry("x", false)]).Value);
    }

    [Fact]
    public void A_setter_in_a_scene_pushes_the_text_and_follows_language_changes_until_destroyed()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var shown = new List<string>();
        var holder = bed.Engine.Host.Scenes.ActiveScene.CreateObject("Title");
        var setter = holder.AddComponent<LocalizedTextSetter>();
        setter.localizedText = new LocalizedText("title");
        // Attached before the first frame, so the setter's first push is heard too.
        setter.textChanged.AddPersistentListener(shown.Add);

        bed.Engine.Host.RunFrames(1);
        Assert.True(setter.RegisteredInLocalizationService);
        // Looks at the latest entry only, so the test does not depend on how often the setter
        // pushes.
        Assert.Equal("Title", shown[^1]);

        bed.Service.SetActiveLanguage("Polish");
        Assert.Equal("Tytuł", shown[^1]);

        holder.Destroy();
        // Runs a frame after Destroy so that the teardown is over before the baseline count is
        // taken.
        bed.Engine.Host.RunFrames(1);
        var count = shown.Count;
        // A setter still registered would push "Title" here and raise the count.
        bed.Service.SetActiveLanguage("English");
        Assert.False(setter.RegisteredInLocalizationService);
        Assert.Equal(count, shown.Count);
    }

    /// <summary>
    /// In the first row the text is empty, so the legacy key moves in and its field is cleared. In
    /// the second, "greeting" stays, shown unformatted for want of parameters, and the legacy key
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData("", "title", "Title", "")]
    [InlineData("greeting", "title", "Hello {0}!", "title")]
    public void A_legacy_key_moves_into_an_empty_text_and_is_refused_over_a_filled_one(string current, string legacy, string expected, string keptLegacy)
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var holder = bed.Engine.Host.Scenes.ActiveScene.CreateObject("Legacy");
        var setter = holder.AddComponent<LocalizedTextSetter>();
        setter.localizedText = new LocalizedText(current);
        setter.localizedStringKey = legacy;
        string? shown = null;
        setter.textChanged.AddListener(t => shown = t);

        bed.Engine.Host.RunFrames(1);

        Assert.Equal(expected, shown);
        Assert.Equal(keptLegacy, setter.localizedStringKey);
        // An empty kept key means the move succeeded, so no error is expected; otherwise exactly
        // the refusal is.
        Assert.Equal(
            keptLegacy.Length == 0 ? [] : ["LocalizedTextSetter contains legacy localization key (title), but it cannot be restored to already filled localizedText (greeting)."],
            bed.Log.Errors);
    }

    [Fact]
    public void The_commands_switch_the_language_and_the_old_ones_warn()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var holder = bed.Engine.Host.Scenes.ActiveScene.CreateObject("Commands");
        var parameter = holder.AddComponent<LanguageParam>();
        parameter.language = "Polish";

        holder.AddComponent<LocalizationCommands>().SetActiveLanguage(parameter);
        Assert.Equal("Polish", bed.Service.ActiveLanguage?.Name);

        parameter.language = "English";
#pragma warning disable CS0618
        // The obsolete component still has to switch the language, so the compiler's warning is
        // silenced for this call alone.
        holder.AddComponent<LocaleCommands>().SetActiveLanguage(parameter);
#pragma warning restore CS0618
        Assert.Equal("English", bed.Service.ActiveLanguage?.Name);
        // The exact list also shows that the LocalizationCommands call above logged no warning.
        Assert.Equal(["LocaleCommands is obsolete and will be removed in the future. Use LocalizationCommands instead."], bed.Log.Warnings);
    }
}
