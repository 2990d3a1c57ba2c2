using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform.Packages;

/// <summary>
/// The phone's package manager, standing in on the desktop: the current activity ("com.unity3d.player.UnityPlayer"
/// "currentActivity") answers "getPackageManager", whose "getLaunchIntentForPackage" gives an intent for the apps listed
/// as installed and null for the others.
/// </summary>
/// <remarks>The installed apps are the package names in "installed-apps.txt" in the data directory, one a line; without the file none is installed.</remarks>
public sealed class InstalledApps
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "installed-apps.txt";

    // Package names, one a line: a megabyte holds tens of thousands.
    private const int MaxFileBytes = 1024 * 1024;

    /// <summary>The Java class whose static field holds the current activity.</summary>
    public const string ActivityHolderClass = "com.unity3d.player.UnityPlayer";

    private readonly HashSet<string> _packages;

    /// <summary>Creates the stand-in with the given installed packages.</summary>
    public InstalledApps(IEnumerable<string> packages)
    {
        _packages = new HashSet<string>(packages, StringComparer.Ordinal);
    }

    /// <summary>Gets the installed package names.</summary>
    public IReadOnlyCollection<string> Packages => _packages;

    /// <summary>Reads the installed apps of a host's data directory and registers the activity on the host's bridge, with its package manager and the window manager of the host's display.</summary>
    public static InstalledApps Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var path = Path.Combine(host.Paths.PersistentDataPath, FileName);
        var apps = new InstalledApps(ReadPackages(host, path));
        apps.RegisterOn(host.Bridge, Device.DesktopDisplayMetrics.WindowManager(host));
        Device.DesktopDisplayMetrics.Register(host);
        return apps;
    }

    private static IEnumerable<string> ReadPackages(EngineHost host, string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            return AtomicFile.ReadAllText(path, MaxFileBytes).Split('\n').Select(static l => l.Trim()).Where(static l => l.Length > 0 && !l.StartsWith('#'));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"'{FileName}' could not be read ({e.Message}); no apps count as installed.");
            return [];
        }
    }

    /// <summary>Registers the activity and its package manager on a bridge; <paramref name="windowManager"/>, when given, is the activity's "getWindowManager".</summary>
    public void RegisterOn(JavaBridge bridge, JavaInstance? windowManager = null)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        var intent = new JavaInstance();
        var packageManager = new JavaInstance()
            .Method("getLaunchIntentForPackage", args => args is [string name] && _packages.Contains(name) ? intent : null);
        var activity = new JavaInstance().Method("getPackageManager", _ => packageManager);
        if (windowManager != null) activity.Method("getWindowManager", _ => windowManager);
        bridge.RegisterClass(ActivityHolderClass, new JavaClassDefinition().StaticField("currentActivity", () => activity));
    }
}
