using Halvimor;
using Halvimor.Consent;
using Halvimor.Logging;
using Halvimor.Threading;

namespace Foilbound.Sdk.Bridges;

/// <summary>Passes the player's Analytics consent to a bridge: at once when it is answered, and again at every later answer.</summary>
internal sealed class AnalyticsConsentWatch
{
    private readonly IConsentService _consent;
    private readonly Action<bool> _apply;

    private AnalyticsConsentWatch(IConsentService consent, Action<bool> apply)
    {
        _consent = consent;
        _apply = apply;
    }

    /// <summary>Applies the current answer and, while it is unknown, listens for it; null when there is no consent service.</summary>
    public static AnalyticsConsentWatch? Start(Action<bool> apply)
    {
        var consent = Core.IsCreated ? Core.GetService<IConsentService>() : null;
        if (consent is null)
        {
            Log.Info("No consent service: the analytics consent is left to the publisher's library.");
            return null;
        }

        var watch = new AnalyticsConsentWatch(consent, apply);
        switch (consent.GetConsentStatus(ConsentType.Analytics))
        {
            case ConsentStatus.Granted:
                apply(true);
                return null;
            case ConsentStatus.Denied:
                apply(false);
                return null;
            default:
                consent.ConsentStatusChanged += watch.OnChanged;
                return watch;
        }
    }

    /// <summary>Stops listening.</summary>
    public void Stop() => _consent.ConsentStatusChanged -= OnChanged;

    private void OnChanged(ConsentType type, ConsentStatus status)
    {
        if (type != ConsentType.Analytics || status == ConsentStatus.Unknown) return;

        // The consent service may answer from another thread; the library is told on the main thread.
        ThreadUtility.ExecuteOnMainThread(() => _apply(status == ConsentStatus.Granted));
    }
}
