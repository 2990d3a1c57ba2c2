/*
 * Covers both outcomes of handing the EngineHost constructor a Preferences object that is already
 * open. When the files match, the host adopts that very instance, so values read earlier and
 * values set later share one store. When the file lies in another folder, the constructor throws.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;
using Foilbound.Engine.Tests.Storage;

namespace Foilbound.Engine.Tests;

/// <summary>A host takes preferences its caller opened already (the app reads them while its window opens) only when they are the ones of its own data folder.</summary>
public sealed class EngineHostPreferencesTests
{
    [Fact]
    public void Preferences_opened_on_the_hosts_own_file_are_the_ones_it_reads_and_saves()
    {
        using var dir = new TempDirectory();
        dir.Write(EngineHost.PreferencesFileName, """{"ints":{"launches":4}}""");
        var log = new EngineLog(console: false);
        var opened = new Preferences(dir.File(EngineHost.PreferencesFileName), log);

        using (var host = new EngineHost(new EngineOptions { DataDir = dir.Path, Headless = true }, log: log, preferences: opened))
        {
            Assert.Same(opened, host.Preferences);
            Assert.Equal(4, host.Preferences.GetInt("launches", 0));
            host.Preferences.SetInt("launches", 5);
        }

        // A second Preferences object reads the file after the host is disposed, so the 5 must
        // have reached the disk and cannot come from the shared instance.
        Assert.Equal(5, new Preferences(dir.File(EngineHost.PreferencesFileName), log).GetInt("launches", 0));
    }

    [Fact]
    public void Preferences_of_another_folder_are_refused_by_name()
    {
        using var dir = new TempDirectory();
        using var other = new TempDirectory();
        var log = new EngineLog(console: false);
        var elsewhere = new Preferences(other.File(EngineHost.PreferencesFileName), log);

        // DataDir and the preferences file lie in different folders; the message must name the
        // folder of the refused file.
        var refused = Assert.Throws<ArgumentException>(() => new EngineHost(new EngineOptions { DataDir = dir.Path, Headless = true }, log: log, preferences: elsewhere));

        Assert.Equal("preferences", refused.ParamName);
        Assert.Contains(other.Path, refused.Message, StringComparison.Ordinal);
    }
}
