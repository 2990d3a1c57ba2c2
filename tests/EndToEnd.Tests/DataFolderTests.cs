namespace Foilbound.EndToEnd.Tests;

/// <summary>What the app does with its data folder as a whole: the files it writes there and nothing beyond.</summary>
public sealed class DataFolderTests
{
    // Each file written atomically goes through a temporary file beside it; a link planted at that name must not carry the write out of the folder.
    [Fact]
    public void Links_planted_at_the_temporary_names_of_the_saves_are_never_written_through()
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        dir.SeedAcceptedConsent();
        string[] planted = ["preferences.json.tmp", "notifications.json.tmp", ".write-check.tmp"];
        foreach (var name in planted)
        {
            File.WriteAllText(outside.File(name), "not the game's");
            File.CreateSymbolicLink(dir.File(name), outside.File(name));
        }

        var run = AppRunner.RunOn("", "--headless", "--data-dir", dir.Path, "--frames", "600", "--fixed-dt", AppRunner.FixedStep);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        foreach (var name in planted) Assert.Equal("not the game's", File.ReadAllText(outside.File(name)));
        Assert.Contains("\"ints\"", File.ReadAllText(dir.File("preferences.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("notifications.json")), "The run wrote no notifications, so the test shows nothing for them.");
    }
}
