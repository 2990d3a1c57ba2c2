using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Facade;

/// <summary>Tells whether an app is installed, by asking the platform's package manager for its launch intent.</summary>
public sealed class WhitelistMechanism : Component
{
    /// <summary>The Java class whose static field holds the app's current activity.</summary>
    public const string ActivityHolderClass = "com.unity3d.player.UnityPlayer";

    /// <summary>The packages of the social network's apps, in the order they are tried.</summary>
    public static readonly IReadOnlyList<string> FacebookPackages = ["com.facebook.orca", "com.facebook.mlite", "com.facebook.lite", "com.facebook.katana"];

    private static readonly HostLocal<WhitelistMechanism?> _instance = new();

    /// <summary>The mechanism the facade created.</summary>
    public static WhitelistMechanism? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>True when the package manager has a launch intent for <paramref name="productName"/>; false when it has none or a call fails.</summary>
    public bool HasApp(string productName)
    {
        try
        {
            using var activity = Host.Bridge.GetStatic<JavaObject>(ActivityHolderClass, "currentActivity");
            using var packageManager = activity.Call<JavaObject>("getPackageManager");
            using var launchIntent = packageManager.Call<JavaObject?>("getLaunchIntentForPackage", productName);
            return launchIntent is not null;
        }
        catch (Exception e) when (e is JavaException or InvalidCastException or NullReferenceException)
        {
            return false;
        }
    }

    /// <summary>True when one of the social network's apps is installed.</summary>
    public bool IsFbInstalled()
    {
        foreach (var package in FacebookPackages)
        {
            if (HasApp(package)) return true;
        }

        return false;
    }
}
