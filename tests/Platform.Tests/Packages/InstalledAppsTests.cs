/*
 * Checks that the packages listed in a text file in the data directory count as installed apps.
 * InstalledApps.Register reads the list for a host, and LaunchIntent then asks through the Java
 * bridge, as game code would.
 */
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Packages;

namespace Foilbound.Platform.Tests.Packages;

[Collection(EngineHostCollection.Name)]
public sealed class InstalledAppsTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_listed_apps_have_a_launch_intent_and_the_others_none()
    {
        // Two real names among a comment, a blank line and a name padded with spaces, so skipping
        // and trimming are both covered.
        File.WriteAllLines(Path.Combine(_test.DataDir, InstalledApps.FileName), ["com.halvimor.racer", "# a comment", "", "  com.halvimor.puzzle  "]);

        var apps = InstalledApps.Register(_test.Host);

        // Sorted first, so the test does not depend on the order in which Packages lists them.
        Assert.Equal(["com.halvimor.puzzle", "com.halvimor.racer"], apps.Packages.Order());
        Assert.True(LaunchIntent("com.halvimor.racer"));
        Assert.True(LaunchIntent("com.halvimor.puzzle"));
        Assert.False(LaunchIntent("com.halvimor.chess"));
        Assert.False(LaunchIntent(""));
    }

    [Fact]
    public void Without_the_file_no_app_is_installed()
    {
        var apps = InstalledApps.Register(_test.Host);

        Assert.Empty(apps.Packages);
        Assert.False(LaunchIntent("com.halvimor.racer"));
    }

    private bool LaunchIntent(string package)
    {
        // Goes from the current activity to its package manager and then to the intent; a null
        // intent means the app is not installed.
        using var activity = _test.Host.Bridge.GetStatic<JavaObject>(InstalledApps.ActivityHolderClass, "currentActivity");
        using var manager = activity.Call<JavaObject>("getPackageManager");
        using var intent = manager.Call<JavaObject?>("getLaunchIntentForPackage", package);
        return intent is not null;
    }
}
