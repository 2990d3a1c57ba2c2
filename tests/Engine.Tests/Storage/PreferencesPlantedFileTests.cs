using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;
using Foilbound.Tests;

namespace Foilbound.Engine.Tests.Storage;

/// <summary>What stands at the preferences' name and is not a regular file of the data folder's own is an unreadable save, set aside whole.</summary>
public sealed class PreferencesPlantedFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TempDirectory _outside = new();
    private readonly EngineLog _log = new(console: false);
    private readonly LogCapture _capture = new();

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

        var prefs = PlantedFiles.WithoutWaiting(file, () => new Preferences(file, _log, () => now));

        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.StartsWith($"Preferences: cannot read '{file}' ('{file}' is not read: it is ", error, StringComparison.Ordinal);
        Assert.EndsWith($"moved it to '{file}.unreadable-20240305140709' and started with empty preferences.", error, StringComparison.Ordinal);
        Assert.Equal(0, prefs.GetInt("Level"));
        Assert.NotNull(prefs.LoadProblem);
        Assert.False(Path.Exists(file));
        prefs.SetInt("Level", 3);
        prefs.Save();
        Assert.Equal(3, new Preferences(file, _log).GetInt("Level"));
        if (kind == PlantedFiles.OutsideLink) Assert.Equal(PlantedFiles.OutsideText, File.ReadAllText(Directory.GetFiles(_outside.Path).Single()));
    }
}
