/*
 * Checks who owns the data folder of a HeadlessTestHost. A folder passed in outlives the host, so
 * a second host can read the preferences the first one saved there, while a folder the host picks
 * for itself is gone once the host is disposed.
 */
using Foilbound.Engine.Hosting;

namespace Foilbound.Engine.Tests.Hosting;

[Collection(EngineHostCollection.Name)]
public sealed class HeadlessTestHostTests
{
    [Fact]
    public void A_given_data_folder_keeps_the_saves_for_the_next_host_and_outlives_both()
    {
        var folder = Path.Combine(Path.GetTempPath(), "foilbound-saves-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This block has to end before the second host opens, so the value read later comes
            // from the saved file and not from a live object.
            using (var first = new HeadlessTestHost(dataDir: folder))
            {
                first.Host.Preferences.SetInt("launches", 1);
            }

            using (var second = new HeadlessTestHost(dataDir: folder))
            {
                Assert.Equal(folder, second.DataDir);
                Assert.Equal(1, second.Host.Preferences.GetInt("launches", 0));
            }

            Assert.True(File.Exists(Path.Combine(folder, EngineHost.PreferencesFileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Its_own_data_folder_is_deleted_on_dispose()
    {
        string folder;
        using (var test = new HeadlessTestHost())
        {
            // The path is kept outside the using block because the last check runs after the
            // dispose.
            folder = test.DataDir;
            test.Host.Preferences.SetInt("launches", 1);
            Assert.True(Directory.Exists(folder));
        }

        Assert.False(Directory.Exists(folder));
    }
}
