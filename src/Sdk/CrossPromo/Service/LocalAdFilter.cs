using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>Keeps out the ads of apps installed on the device, asking the package manager for each app's launch intent; a failed lookup lets the ad through.</summary>
/// <remarks>
/// The queues ask on every readiness test, several times each time the square turns to its next ad, and a lookup
/// through the Java bridge allocates. Each app's answer is therefore kept until the app next comes back to the
/// player (resumes or regains the focus): installing a promoted app means leaving the game for the store. A failed
/// lookup is not kept, so the next test asks again. Safe from any thread.
/// </remarks>
public sealed class LocalAdFilter : IAdFilter
{
    /// <summary>The Java class whose static field holds the app's current activity.</summary>
    public const string ActivityHolderClass = "com.unity3d.player.UnityPlayer";

    private readonly Dictionary<string, bool> _answers = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private EngineHost? _host;
    private JavaBridge? _bridge;
    private int _answersReturns;
    private int _failureReported;

    /// <summary>Takes the running host's Java bridge.</summary>
    public void Initialize()
    {
        _host = EngineHost.Current;
        _bridge = _host?.Bridge;
    }

    /// <summary>Forgets the bridge and the answers.</summary>
    public void Deinitialize()
    {
        _bridge = null;
        _host = null;
        lock (_lock) _answers.Clear();
    }

    /// <summary>Tells whether the promoted app is not installed; true when the lookup fails.</summary>
    public bool CanShowAd(AdFilterArgs args)
    {
        var package = args.bundleId ?? string.Empty;
        var returns = _host?.Returns ?? 0;
        lock (_lock)
        {
            if (_answersReturns != returns)
            {
                _answers.Clear();
                _answersReturns = returns;
            }

            if (_answers.TryGetValue(package, out var kept)) return kept;
        }

        bool answer;
        try
        {
            var bridge = _bridge ?? throw new JavaException("java.lang.IllegalStateException: no Java bridge");
            using var activity = bridge.GetStatic<JavaObject>(ActivityHolderClass, "currentActivity");
            using var packageManager = activity.Call<JavaObject>("getPackageManager");
            using var launchIntent = packageManager.Call<JavaObject?>("getLaunchIntentForPackage", package);
            answer = launchIntent is null;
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

        lock (_lock)
        {
            if (_answersReturns == returns) _answers[package] = answer;
        }

        return answer;
    }
}
