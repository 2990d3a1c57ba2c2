/*
 * Plants a FIFO, a link or a folder where Preferences expects an ordinary file, first at the name
 * it reads and then at the temporary name it saves through. At the main name the store has to move
 * the thing aside and start empty; at the temporary name it clears what it can and saves. A folder
 * with contents is the exception: it is left alone, and the save waits until it is gone. The tests
 * reopen the file with a second store to see what reached the disk.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;
using Foilbound.Tests;

namespace Foilbound.Engine.Tests.Storage;

/// <summary>What stands at the preferences' name and is not a regular file of the data folder's own is an unreadable save, set aside whole.</summary>
public sealed class PreferencesPlantedFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Holds what a planted outside link points to, so a test can check afterwards that the target
    /// was not touched.
    /// </summary>
    private readonly TempDirectory _outside = new();
    private readonly EngineLog _log = new(console: false);
    private readonly LogCapture _capture = new();

    /// <summary>
    /// Attached before a store is opened, because a load error is logged while the Preferences
    /// constructor runs.
    /// </summary>
    public PreferencesPlantedFileTests() => _log.AddSink(_capture);

    public void Dispose()
    {
        _dir.Dispose();
        _outside.Dispose();
    }

    [Theory]
    [MemberData(nameof(PlantedFiles.Kinds), MemberType = typeof(PlantedFiles))]
    public void A_fifo_or_a_link_at_the_preferences_is_one_error_and_a_fresh_start_without_waiting_on_it(string kind)
    {
        var file = _dir.File("preferences.json");
        PlantedFiles.Plant(file, kind, _outside.Path);
        var now = new DateTime(2024, 3, 5, 14, 7, 9);

        // Opening a FIFO for reading normally blocks until something writes to it, so the
        // constructor runs through a helper instead of being called directly.
        var prefs = PlantedFiles.WithoutWaiting(file, () => new Preferences(file, _log, () => now));

        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        // The match stops after "it is" because the words that follow depend on what was planted.
        Assert.StartsWith($"Preferences: cannot read '{file}' ('{file}' is not read: it is ", error, StringComparison.Ordinal);
        Assert.EndsWith($"moved it to '{file}.unreadable-20240305140709' and started with empty preferences.", error, StringComparison.Ordinal);
        Assert.Equal(0, prefs.GetInt("Level"));
        Assert.NotNull(prefs.LoadProblem);
        // The planted thing was moved, not copied, which leaves the name free for the save below.
        Assert.False(Path.Exists(file));
        prefs.SetInt("Level", 3);
        prefs.Save();
        Assert.Equal(3, new Preferences(file, _log).GetInt("Level"));
        // Single also fails if a save through the link had added a second file beside the target.
        if (kind == PlantedFiles.OutsideLink) Assert.Equal(PlantedFiles.OutsideText, File.ReadAllText(Directory.GetFiles(_outside.Path).Single()));
    }

    // The save goes through its temporary name: what stands there and is not a file stops no save.
    [Theory]
    [MemberData(nameof(PlantedFiles.Kinds), MemberType = typeof(PlantedFiles))]
    [InlineData(PlantedFiles.Folder)]
    public void What_stands_at_the_saves_temporary_name_is_cleared_and_the_save_goes_through(string kind)
    {
        var file = _dir.File("preferences.json");
        var prefs = new Preferences(file, _log);
        prefs.SetInt("Level", 3);
        prefs.Save();
        // Planted after a first good save, so the next save has a real file to replace.
        PlantedFiles.Plant(file + AtomicFile.TemporarySuffix, kind, _outside.Path);
        prefs.SetInt("Level", 4);
        prefs.SetString("Name", "Ada");

        prefs.Save();

        Assert.Null(prefs.SaveProblem);
        Assert.False(prefs.IsDirty);
        Assert.Empty(_capture.Messages(LogLevel.Error));
        var reread = new Preferences(file, _log);
        Assert.Equal((4, "Ada"), (reread.GetInt("Level"), reread.GetString("Name")));
        // The folder holds just the preferences: neither the temporary name nor a copy set aside
        // is left behind.
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
        if (kind == PlantedFiles.OutsideLink) Assert.Equal(PlantedFiles.OutsideText, File.ReadAllText(Directory.GetFiles(_outside.Path).Single()));
    }

    [Fact]
    public void A_folder_with_something_in_it_at_the_saves_temporary_name_is_one_error_that_names_it_and_the_save_follows_once_it_is_gone()
    {
        var file = _dir.File("preferences.json");
        var temporary = file + AtomicFile.TemporarySuffix;
        var prefs = new Preferences(file, _log);
        prefs.SetInt("Level", 3);
        prefs.Save();
        _dir.Write(Path.Combine("preferences.json.tmp", "notes.txt"), "someone's");
        prefs.SetInt("Level", 4);

        // The second attempt fails for the same reason and must not add a second error.
        prefs.Save();
        prefs.Save();

        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Equal(
            $"Preferences: could not save '{file}': '{temporary}', the name the file is written through, is a folder with something in it, which is left as it is; "
            + "the file is written once it is moved away. The changes are kept in memory and saving is retried.",
            error);
        Assert.True(prefs.IsDirty);
        // The file on disk still has the old 3, while the 4 waits in memory.
        Assert.Equal(3, new Preferences(file, _log).GetInt("Level"));
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(temporary, "notes.txt")));

        Directory.Move(temporary, _outside.File("moved"));
        // No value has changed since the failure; the store is still dirty, and that alone makes
        // it try again.
        prefs.SaveIfDirty();

        Assert.Null(prefs.SaveProblem);
        Assert.Equal(4, new Preferences(file, _log).GetInt("Level"));
    }
}
