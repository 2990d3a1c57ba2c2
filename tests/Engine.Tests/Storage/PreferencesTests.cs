/*
 * Runs the Preferences store against real files: the round trip of typed values, recovery from
 * damaged saves, sections the store does not know, and failed writes. A test typically writes
 * prefs.json by hand or through one store, then calls Open again so that a fresh instance shows
 * what is on disk. The stores share one log, whose captured entries add up over a test, so a count
 * of errors covers all its starts and saves so far. GoodSave and AssertTheGoodSaveIsKept belong
 * together: a test damages one part of the text and checks that the other values survive.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;
using Foilbound.Tests;

namespace Foilbound.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The time stamped into the names of files set aside: it becomes 20240305140709, so tests can
    /// spell out the full name.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 5, 14, 7, 9);

    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new(console: false);
    private readonly LogCapture _capture = new();

    public PreferencesTests() => _log.AddSink(_capture);

    private string PrefsFile => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_save_and_reload_under_a_comma_decimal_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes 0.1 as 0,1, which is not a JSON number, so a culture-dependent save would
        // break here. The old culture is put back in the finally block so that it does not leak
        // into other tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var prefs = Open();
            prefs.SetInt("Level", 7);
            // Level and level are two keys, because key texts are compared with their case.
            prefs.SetInt("level", -3);
            prefs.SetFloat("volume", 0.1f);
            // JSON has no number for NaN, yet the value has to come back after a reload.
            prefs.SetFloat("weird", float.NaN);
            prefs.SetString("SavedCards", "{\"list\":[]}");
            prefs.SetString("name", "שלום ✓");
            prefs.Save();
            Assert.False(prefs.IsDirty);

            var reloaded = Open();
            Assert.Equal(7, reloaded.GetInt("Level"));
            Assert.Equal(-3, reloaded.GetInt("level"));
            Assert.Equal(0.1f, reloaded.GetFloat("volume"));
            Assert.True(float.IsNaN(reloaded.GetFloat("weird")));
            Assert.Equal("{\"list\":[]}", reloaded.GetString("SavedCards"));
            Assert.Equal("שלום ✓", reloaded.GetString("name"));
            Assert.False(reloaded.HasKey("LEVEL"));
            Assert.False(reloaded.IsDirty);

            using var document = JsonDocument.Parse(File.ReadAllText(PrefsFile));
            Assert.Equal(7, document.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
            // The raw text shows that the float is written in its short form and not widened to a
            // double such as 0.10000000149011612.
            Assert.Equal("0.1", document.RootElement.GetProperty("floats").GetProperty("volume").GetRawText());
            Assert.Empty(_capture.Entries);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_key_holds_one_type_and_other_types_read_as_their_defaults()
    {
        var prefs = Open();
        prefs.SetInt("money", 10);
        // Setting a text replaces the int under the same key, so the int read below falls back to
        // -1 and the float read does not parse the text 10.5.
        prefs.SetString("money", "10.5");

        Assert.Equal(-1, prefs.GetInt("money", -1));
        Assert.Equal(2f, prefs.GetFloat("money", 2f));
        Assert.Equal("10.5", prefs.GetString("money"));

        prefs.SetFloat("money", 3f);
        prefs.Save();
        var reloaded = Open();
        Assert.Equal(3f, reloaded.GetFloat("money"));
        Assert.Equal("none", reloaded.GetString("money", "none"));
        Assert.Equal(0, reloaded.GetInt("money"));
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetString("b", "x");
        prefs.Save();

        // Setting the value already held, or deleting a missing key, is not a change, so it causes
        // no write of the file.
        prefs.SetInt("a", 1);
        prefs.SetString("b", "x");
        prefs.DeleteKey("missing");
        Assert.False(prefs.IsDirty);

        prefs.DeleteKey("a");
        Assert.True(prefs.IsDirty);
        prefs.SaveIfDirty();
        Assert.False(prefs.IsDirty);

        prefs.DeleteAll();
        prefs.SaveIfDirty();
        // A new store is asked, because b was in the file from the first save and must be gone
        // from there too.
        Assert.False(Open().HasKey("b"));
    }

    /// <summary>
    /// The first row is cut off in the middle of a text. Its ints section is complete, yet Level is
    /// not rescued: a file that ends early is given up as a whole, unlike a complete object with
    /// one bad key. The last row is valid JSON, but its root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Level\":4},\"strings\":{\"SavedCards\":\"{\\\"li")]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_or_truncated_file_is_kept_aside_with_an_error_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(PrefsFile, contents);

        var prefs = Open();

        var aside = PrefsFile + ".corrupt-20240305140709";
        Assert.False(prefs.HasKey("Level"));
        // The bad file is moved away, so the next save starts a new one and cannot overwrite the
        // evidence.
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(contents, File.ReadAllText(aside));
        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Contains(PrefsFile, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);

        prefs.SetInt("Level", 1);
        prefs.Save();
        Assert.Equal(1, Open().GetInt("Level"));
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    [Fact]
    public void A_store_opened_in_the_background_has_read_its_file_at_its_first_use()
    {
        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":4},\"floats\":{},\"strings\":{\"name\":\"Ada\"}}");
        var prefs = Preferences.OpenInBackground(PrefsFile, _log);
        // Read at once with no wait in between: a store that answered before its file was loaded
        // would return 0.
        Assert.Equal(4, prefs.GetInt("Level"));
        Assert.Equal("Ada", prefs.GetString("name"));
        Assert.Null(prefs.LoadProblem);

        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":4}");
        var corrupt = Preferences.OpenInBackground(PrefsFile, _log);
        // LoadProblem is the first thing asked of this store, so it too has to wait for the load.
        // Only the start of the notice is compared, since no fixed clock is passed and the file
        // name in it varies.
        Assert.StartsWith("Your saved progress could not be read", corrupt.LoadProblem, StringComparison.Ordinal);
        Assert.False(corrupt.HasKey("Level"));
        Assert.Single(_capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_player_notice_names_the_kept_file_only_when_the_file_could_not_be_read()
    {
        // The closing brace of the whole object is missing here and present in the second text. A
        // file that does not exist is an ordinary first start and gives no notice.
        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":4}");
        Assert.Equal(
            "Your saved progress could not be read, so the game starts afresh. The unreadable save was kept as 'prefs.json.corrupt-20240305140709' in the data folder.",
            Open().LoadProblem);

        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":4}}");
        Assert.Null(Open().LoadProblem);
        File.Delete(PrefsFile);
        Assert.Null(Open().LoadProblem);
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_does_not_overwrite_the_first_kept_file()
    {
        File.WriteAllText(PrefsFile, "first");
        Open();
        // The clock is fixed, so the second copy would get the same name as the first; a suffix of
        // -1 keeps both.
        File.WriteAllText(PrefsFile, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(PrefsFile + ".corrupt-20240305140709"));
        Assert.Equal("second", File.ReadAllText(PrefsFile + ".corrupt-20240305140709-1"));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_changes_and_logs_one_error_until_it_recovers()
    {
        var prefs = Open();
        prefs.SetInt("Level", 1);
        prefs.Save();
        var saved = File.ReadAllBytes(PrefsFile);

        var blocker = new BlockedWrites(PrefsFile);
        prefs.SetInt("Level", 2);
        prefs.Save();
        // A second failed attempt, which must not log a second error.
        prefs.SaveIfDirty();

        Assert.True(prefs.IsDirty);
        Assert.Equal(saved, File.ReadAllBytes(PrefsFile));
        // Another store opened during the trouble still reads the last good save, so a crash now
        // would lose just the unsaved change.
        Assert.Equal(1, Open().GetInt("Level"));
        Assert.Contains(PrefsFile, Assert.Single(_capture.Messages(LogLevel.Error)), StringComparison.Ordinal);

        blocker.Dispose();
        // Nothing new is set here: the change kept in memory is what gets written. The recovery is
        // reported as information, so the error count stays at one.
        prefs.SaveIfDirty();

        Assert.False(prefs.IsDirty);
        Assert.Equal(2, Open().GetInt("Level"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.True(_capture.Contains(LogLevel.Info, "saved"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_never_read_and_is_replaced_by_the_next_save()
    {
        var prefs = Open();
        prefs.SetInt("Level", 5);
        prefs.Save();
        // Stands for a save interrupted before its temporary file took the real name. The value 99
        // must not show up in a later read.
        File.WriteAllText(PrefsFile + ".tmp", "{\"ints\":{\"Level\":99}}");

        var reloaded = Open();
        Assert.Equal(5, reloaded.GetInt("Level"));
        reloaded.SetInt("Level", 6);
        reloaded.Save();

        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Equal(6, Open().GetInt("Level"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_moved_aside_before_a_save_can_replace_it()
    {
        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":9}}");

        // Permissions do not stop a privileged test user, so the read failure is injected.
        var prefs = new Preferences(PrefsFile, _log, () => Now, _ => throw new UnauthorizedAccessException("Permission denied"));
        prefs.SetInt("Level", 1);
        prefs.Save();

        // The suffix tells the two cases apart: unreadable when the bytes could not be read,
        // corrupt when they were read but made no sense. Without the move, the save above would
        // have replaced Level 9 for good.
        var aside = PrefsFile + ".unreadable-20240305140709";
        Assert.Equal("{\"ints\":{\"Level\":9}}", File.ReadAllText(aside));
        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Contains("Permission denied", error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(1, Open().GetInt("Level"));
    }

    [Fact]
    public void Saving_creates_a_missing_data_directory()
    {
        // Two levels of folders are missing, not one.
        var prefs = new Preferences(_dir.File("nested/deeper/prefs.json"), _log, () => Now);
        prefs.SetString("k", "v");
        prefs.Save();

        Assert.Equal("v", new Preferences(_dir.File("nested/deeper/prefs.json"), _log).GetString("k"));
    }

    // A save of the player's money, cards and achievements, with room for one bad key in each section.
    private const string GoodSave = """
        {"ints":{"Level":4,"achievement.firstPack":1INTS},"floats":{"volume":0.5},
         "strings":{"money":"1250","SavedCards":"{\"list\":[{\"cardName\":\"Ember\"}]}"STRINGS}}
        """;

    /// <summary>
    /// In order: a number too large for an int, a text among ints, a fraction, half of a surrogate
    /// pair, a text over the limit, and a number among texts.
    /// </summary>
    [Theory]
    [InlineData("ints", "TimesPlayed", ",\"TimesPlayed\":99999999999999999999", "")]
    [InlineData("ints", "money", ",\"money\":\"abc\"", "")]
    [InlineData("ints", "Stars", ",\"Stars\":4.5", "")]
    [InlineData("strings", "name", "", ",\"name\":\"x\\ud800y\"")]
    [InlineData("strings", "blob", "", ",\"blob\":\"LONG\"")]
    [InlineData("strings", "SavedCards", "", ",\"SavedCards\":7")]
    public void One_bad_key_is_left_out_with_an_error_naming_it_and_every_other_key_is_kept(string section, string key, string ints, string strings)
    {
        // 1001 characters is one more than the store made by OpenCapped accepts. The replacements
        // respect case, so the marker INTS does not match the section name ints.
        var contents = GoodSave.Replace("INTS", ints, StringComparison.Ordinal).Replace("STRINGS", strings.Replace("LONG", new string('x', 1001), StringComparison.Ordinal), StringComparison.Ordinal);
        File.WriteAllText(PrefsFile, contents);

        var prefs = OpenCapped();

        AssertTheGoodSaveIsKept(prefs);
        // GoodSave already has good texts under these two keys. The bad money stands in ints and
        // does not hide the one in strings; the bad second SavedCards does not displace the first.
        Assert.Equal(key is "money" or "SavedCards", prefs.HasKey(key));
        var aside = PrefsFile + ".corrupt-20240305140709";
        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Contains($"\"{section}\".\"{key}\"", error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains($"'{key}'", prefs.LoadProblem, StringComparison.Ordinal);
        Assert.Contains("the rest of your progress is kept", prefs.LoadProblem, StringComparison.Ordinal);

        // Saved again without the bad key, the file reads whole at the next start.
        prefs.SaveIfDirty();
        var reloaded = OpenCapped();
        Assert.Null(reloaded.LoadProblem);
        Assert.Equal(4, reloaded.GetInt("Level"));
        Assert.Equal("1250", reloaded.GetString("money"));
        Assert.Single(_capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_section_that_is_not_an_object_is_left_out_and_the_other_sections_are_kept()
    {
        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":4},\"floats\":{\"volume\":0.5},\"strings\":[\"a\"]}");

        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("Level"));
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        // The log names the JSON kind that was found, while the player's notice gives just the
        // section name.
        Assert.Contains("\"strings\" is Array, not an object", Assert.Single(_capture.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Contains("'strings'", prefs.LoadProblem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("deep", "\"strings\".\"deep\"")]
    [InlineData("twice", "\"ints\".\"TimesPlayed\"")]
    [InlineData("after", "the text after the closing brace")]
    public void A_value_nested_past_any_depth_a_key_written_twice_or_text_after_the_object_costs_only_itself(string edit, string place)
    {
        // Far deeper than the 64 levels that System.Text.Json allows by default, so a plain parse
        // of the whole file would fail and cost the other keys too.
        const int depth = 100_000;
        // The text after the brace contains a second object with Level 9; the kept Level of 4
        // shows that it is not read as data.
        var contents = edit switch
        {
            "deep" => GoodSave.Replace("INTS", "", StringComparison.Ordinal)
                .Replace("STRINGS", ",\"deep\":" + new string('[', depth) + new string(']', depth), StringComparison.Ordinal),
            "twice" => GoodSave.Replace("INTS", ",\"TimesPlayed\":3,\"TimesPlayed\":8", StringComparison.Ordinal).Replace("STRINGS", "", StringComparison.Ordinal),
            _ => GoodSave.Replace("INTS", "", StringComparison.Ordinal).Replace("STRINGS", "", StringComparison.Ordinal) + "\n}} x{\"ints\":{\"Level\":9}}",
        };
        File.WriteAllText(PrefsFile, contents);

        var prefs = Open();

        AssertTheGoodSaveIsKept(prefs);
        Assert.False(prefs.HasKey("deep"));
        // The later of two values wins, 8 over 3, but the repetition is still reported. The other
        // two rows have no such key and read 0.
        Assert.Equal(edit == "twice" ? 8 : 0, prefs.GetInt("TimesPlayed"));
        var aside = PrefsFile + ".corrupt-20240305140709";
        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Contains(place, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains("the rest of your progress is kept", prefs.LoadProblem, StringComparison.Ordinal);

        prefs.SaveIfDirty();
        Assert.Null(Open().LoadProblem);
        Assert.Single(_capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_value_the_game_refuses_is_left_out_like_a_bad_key_in_the_same_copy_aside_before_anything_is_written()
    {
        // The bad Stars value makes the load itself copy the file aside, so the refusals below can
        // be seen to reuse that copy.
        var contents = GoodSave.Replace("INTS", ",\"Stars\":4.5", StringComparison.Ordinal).Replace("STRINGS", "", StringComparison.Ordinal);
        File.WriteAllText(PrefsFile, contents);
        var prefs = Open();

        // The callback returns a reason to refuse the text or null to accept it, and true means
        // the key was left out.
        Assert.True(prefs.LeaveOutIfRefused(PreferenceKey.String("money"), text => text == "1250" ? "holds '1250', which this game refuses" : null));
        // The callback would accept, but Level is stored as an int while a text is asked for, and
        // that alone leaves it out.
        Assert.True(prefs.LeaveOutIfRefused(PreferenceKey.String("Level"), _ => null));
        Assert.False(prefs.LeaveOutIfRefused(PreferenceKey.String("SavedCards"), text => text.Contains("Ember", StringComparison.Ordinal) ? null : "not the saved cards"));
        Assert.False(prefs.LeaveOutIfRefused(PreferenceKey.Int("achievement.firstPack"), _ => null));
        // An absent key gives false without the callback being asked; this one would refuse if it
        // ran.
        Assert.False(prefs.LeaveOutIfRefused(PreferenceKey.String("absent"), _ => "never asked"));

        Assert.False(prefs.HasKey("money"));
        Assert.False(prefs.HasKey("Level"));
        Assert.Equal(1, prefs.GetInt("achievement.firstPack"));
        var aside = PrefsFile + ".corrupt-20240305140709";
        Assert.Equal([aside], Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        // Leaving a key out changes the store in memory; the file keeps its old contents until a
        // save.
        Assert.Equal(contents, File.ReadAllText(PrefsFile));
        var errors = _capture.Messages(LogLevel.Error);
        // The first error comes from Stars at load, the next two from money and Level, in the
        // order they were refused.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains(aside, e, StringComparison.Ordinal));
        Assert.Contains("\"strings\".\"money\" holds '1250', which this game refuses; it is left out", errors[1], StringComparison.Ordinal);
        Assert.Contains("\"ints\".\"Level\" belongs in \"strings\"", errors[2], StringComparison.Ordinal);
        // The notice grows after the load, so it has to be read once the refusals are done.
        Assert.Contains("('Stars', 'money', 'Level')", prefs.LoadProblem, StringComparison.Ordinal);
        Assert.True(prefs.IsDirty);
    }

    /// <summary>
    /// The odd spacing, escapes, line break and exponent would change if the section were parsed
    /// and written anew, so they show that its text is copied as it stands. The name strinGs
    /// differs from a known section just in case and still counts as unknown.
    /// </summary>
    [Theory]
    [InlineData("strinGs", "{\"money\":\"1250\",  \"SavedCards\":\"{\\\"list\\\":[]}\"}")]
    [InlineData("version", "3")]
    [InlineData("note", "\"kept \\u00e9 as \\/ written\"")]
    [InlineData("achievements", "[ {\"id\": 1e3},\n  null, true ]")]
    public void A_section_this_version_does_not_know_is_reported_once_and_written_back_unchanged_at_every_save(string name, string json)
    {
        var section = $"\"{name}\": {json}";
        // The range drops GoodSave's opening brace, so the unknown section can be put in front of
        // the known ones.
        var contents = "{" + section + ",\n" + GoodSave.Replace("INTS", "", StringComparison.Ordinal).Replace("STRINGS", "", StringComparison.Ordinal)[1..];
        File.WriteAllText(PrefsFile, contents);

        var prefs = Open();

        AssertTheGoodSaveIsKept(prefs);
        var aside = PrefsFile + ".corrupt-20240305140709";
        Assert.Equal(contents, File.ReadAllText(aside));
        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Contains($"\"{name}\" is a section this version of the game does not know; its values are not loaded, and it is written back unchanged", error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Contains($"('{name}')", prefs.LoadProblem, StringComparison.Ordinal);
        // Dirty straight after loading, because the next save has to record that the section was
        // reported.
        Assert.True(prefs.IsDirty);

        prefs.SetInt("Level", 5);
        prefs.Save();
        Assert.Contains(section, File.ReadAllText(PrefsFile), StringComparison.Ordinal);

        // The save lists the section as reported: the next start is quiet, and its saves keep the section too.
        var second = Open();
        Assert.Null(second.LoadProblem);
        Assert.False(second.IsDirty);
        Assert.Equal(5, second.GetInt("Level"));
        second.SetInt("Level", 6);
        // Deleting all values does not delete the unknown section, as the check after the save
        // shows.
        second.DeleteAll();
        second.SetInt("Level", 7);
        second.Save();
        Assert.Contains(section, File.ReadAllText(PrefsFile), StringComparison.Ordinal);
        Assert.Null(Open().LoadProblem);
        Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Equal([aside], Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));

        // Changed by someone else, it is reported again, with the file as it now is copied aside.
        File.WriteAllText(PrefsFile, File.ReadAllText(PrefsFile).Replace(section, $"\"{name}\": [{json}]", StringComparison.Ordinal));
        // The same name with its value wrapped in an array counts as a different section, so a
        // record of the name alone would not be enough.
        Assert.Contains($"'{name}'", Open().LoadProblem, StringComparison.Ordinal);
        Assert.Equal(2, _capture.Messages(LogLevel.Error).Count);
        Assert.Equal(2, Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*").Length);
    }

    [Fact]
    public void Kept_sections_of_one_name_stay_in_their_order_and_a_broken_list_of_reported_ones_only_reports_them_again()
    {
        string[] kept = ["\"later\": {\"a\":1}", "\"later\": {\"a\":2}", "\"other\": []"];
        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":4}," + string.Join(",", kept) + "}");
        var prefs = Open();
        // Two sections share the name later, and the notice lists it once.
        Assert.Contains("('later', 'other')", prefs.LoadProblem, StringComparison.Ordinal);
        prefs.Save();
        var saved = File.ReadAllText(PrefsFile);
        AssertKeptInOrder(saved);
        Assert.Null(Open().LoadProblem);

        using (var document = JsonDocument.Parse(saved))
        {
            var listed = document.RootElement.GetProperty("keptSections");
            Assert.Equal(["later", "other"], listed.EnumerateObject().Select(p => p.Name));
            // One entry for each section of that name, separated by a space: two for later.
            Assert.Equal(2, listed.GetProperty("later").GetString()!.Split(' ').Length);
        }

        // Replaces the list of reported sections with a text. The pattern may stop at the first
        // closing brace because the list has no nested objects.
        File.WriteAllText(PrefsFile, Regex.Replace(saved, "\"keptSections\": \\{[^}]*\\}", "\"keptSections\": \"none\""));
        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("Level"));
        // The broken list is named as a problem itself, and without it the kept sections count as
        // unreported again. The next save rebuilds it, so the start after that is quiet.
        Assert.Contains("('keptSections', 'later', 'other')", reopened.LoadProblem, StringComparison.Ordinal);
        reopened.Save();
        AssertKeptInOrder(File.ReadAllText(PrefsFile));
        Assert.Null(Open().LoadProblem);

        void AssertKeptInOrder(string file)
        {
            // A missing section gives -1 and fails the comparison below, which also wants the kept
            // sections after the store's own.
            var at = kept.Select(k => file.IndexOf(k, StringComparison.Ordinal)).ToArray();
            Assert.True(at[0] > file.IndexOf("\"strings\"", StringComparison.Ordinal) && at[0] < at[1] && at[1] < at[2], file);
        }
    }

    [Fact]
    public void A_text_longer_than_a_save_may_hold_fails_the_save_with_its_key_named_and_keeps_the_old_file()
    {
        var prefs = OpenCapped();
        prefs.SetInt("Level", 1);
        prefs.Save();
        var saved = File.ReadAllBytes(PrefsFile);

        // One character over the limit. The same length is refused when loading, so a save that
        // let it through would write a value the next start leaves out.
        prefs.SetString("blob", new string('x', 1001));
        prefs.Save();

        Assert.NotNull(prefs.SaveProblem);
        Assert.Contains("'blob'", Assert.Single(_capture.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(PrefsFile));
    }

    [Theory]
    [InlineData("argument")]
    [InlineData("out-of-memory")]
    [InlineData("too-many-files")]
    public void Any_failure_while_writing_is_logged_once_reported_for_the_player_and_the_store_goes_on(string failure)
    {
        var failing = true;
        var writes = 0;
        // Only the writing is replaced; reading still goes to the real file. The counter shows how
        // often the store tried, which the log does not, since repeated failures are logged once.
        var prefs = new Preferences(PrefsFile, _log, () => Now, File.ReadAllBytes, writeFile: (path, bytes) =>
        {
            writes++;
            if (failing)
            {
                throw failure switch
                {
                    "argument" => new ArgumentException("The JSON value of length 170000000 is too large and not supported."),
                    // The runtime's own failure, raised here to show that the save passes it on rather than catching it.
#pragma warning disable CA2201
                    "out-of-memory" => new OutOfMemoryException(),
#pragma warning restore CA2201
                    _ => new IOException("Too many open files"),
                };
            }

            // Reached after the failure is switched off, so the last save really lands on disk and
            // can be read back.
            AtomicFile.Write(path, bytes);
        });
        prefs.SetInt("Level", 2);

        prefs.Save();
        prefs.SaveIfDirty();
        prefs.SaveIfDirty();

        Assert.True(prefs.IsDirty);
        Assert.StartsWith("Your progress cannot be saved right now", prefs.SaveProblem, StringComparison.Ordinal);
        Assert.Single(_capture.Messages(LogLevel.Error));
        // Disk trouble may pass and is retried each frame; a store that cannot be written waits for its next change.
        Assert.Equal(failure == "too-many-files" ? 3 : 1, writes);

        failing = false;
        // A new change is needed here, since two of the three failures are not retried without
        // one.
        prefs.SetInt("Level", 3);
        prefs.SaveIfDirty();

        Assert.False(prefs.IsDirty);
        Assert.Null(prefs.SaveProblem);
        Assert.Equal(3, Open().GetInt("Level"));
    }

    [Fact]
    public void A_save_with_a_byte_order_mark_is_read()
    {
        File.WriteAllText(PrefsFile, "{\"ints\":{\"Level\":4}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the mark is really in the file; without it the test would pass and prove
        // nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(PrefsFile)[0]);

        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("Level"));
        Assert.Null(prefs.LoadProblem);
        Assert.Empty(_capture.Entries);
    }

    /// <summary>
    /// Each call makes a new store that reads the file afresh, so it knows nothing of unsaved
    /// changes in another.
    /// </summary>
    private Preferences Open() => new(PrefsFile, _log, () => Now);

    /// <summary>
    /// Expects the values that GoodSave holds when both of its markers are replaced by nothing.
    /// </summary>
    private static void AssertTheGoodSaveIsKept(Preferences prefs)
    {
        Assert.Equal(4, prefs.GetInt("Level"));
        Assert.Equal(1, prefs.GetInt("achievement.firstPack"));
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        Assert.Equal("1250", prefs.GetString("money"));
        Assert.Equal("{\"list\":[{\"cardName\":\"Ember\"}]}", prefs.GetString("SavedCards"));
    }

    // A store whose texts may hold 1,000 characters, so a test shows the limit without a file of many megabytes.
    private Preferences OpenCapped() => new(PrefsFile, _log, () => Now, File.ReadAllBytes, maxStringLength: 1000);
}
