using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>Keeps out the ads of apps installed on the device, asking the package manager for each app's launch intent; a failed lookup lets the ad through.</summary>
public sealed class LocalAdFilter : IAdFilter
{
    /// <summary>The Java class whose static field holds the app's current activity.</summary>
    public const string ActivityHolderClass = "com.unity3d.player.UnityPlayer";

    private JavaBridge? _bridge;
    private int _failureReported;

    /// <summary>Takes the running host's Java bridge.</summary>
    public void Initialize() => _bridge = EngineHost.Current?.Bridge;

    /// <summary>Forgets the bridge.</summary>
    public void Deinitialize() => _bridge = null;

    /// <summary>Tells whether the promoted app is not installed; true when the lookup fails.</summary>
    public bool CanShowAd(AdFilterArgs args)
    {
        try
        {
            var bridge = _bridge ?? throw new JavaException("java.lang.IllegalStateException: no Java bridge");
            using var activity = bridge.GetStatic<JavaObject>(ActivityHolderClass, "currentActivity");
            using var packageManager = activity.Call<JavaObject>("getPackageManager");
            using var launchIntent = packageManager.Call<JavaObject?>("getLaunchIntentForPackage", args.bundleId ?? string.Empty);
            return launchIntent is null;
        }
        catch (Exception e)
        {
            // The lookup runs for every readiness test; one report is enough to show that the filter lets everything through.
            if (Interlocked.Exchange(ref _failureReported, 1) == 0)
            {
                Log.WarningFormat("[cp] Installed apps cannot be looked up, so no ad is filtered out: {0}", e.Message);
            }

            return true;
        }
    }
}
