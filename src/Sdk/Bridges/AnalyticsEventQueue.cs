using Foilbound.Engine.Hosting;
using Halvimor;
using Halvimor.Logging;

namespace Foilbound.Sdk.Bridges;

/// <summary>The way into the analytics bridge for callers outside the SDK: events sent before the bridge has started wait here for it.</summary>
/// <remarks>
/// The game sends events from its first frame, while the SDK core starts only after the first scene has loaded and
/// the analytics bridge after the consent service; without this queue those first events (such as "First_Load") would
/// be lost. The bridge takes the queue over when it starts, in sending order.
/// </remarks>
public static class AnalyticsEventQueue
{
    /// <summary>The most events kept while no bridge runs; later ones are dropped with a warning.</summary>
    public const int Capacity = 1000;

    private static readonly HostLocal<List<(string Name, IDictionary<string, object>? Parameters)>> _pending = new(static () => []);
    private static readonly HostLocal<IFirebaseService?> _service = new();

    /// <summary>The analytics bridge events go to: the one set here, else the core's once the core is in use; null while there is none.</summary>
    /// <remarks>Setting a bridge hands it the waiting events.</remarks>
    public static IFirebaseService? Service
    {
        get => _service.Value ?? (Core.IsCreated ? Core.GetService<IFirebaseService>() : null);
        set
        {
            _service.Value = value;
            if (value is { IsInitialized: true }) DeliverTo(value);
        }
    }

    /// <summary>The number of events waiting for the bridge.</summary>
    public static int Count => _pending.Value.Count;

    /// <summary>Sends the event now when the bridge runs, otherwise keeps it for the bridge's start.</summary>
    public static void Send(string eventName, IDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var service = Service;
        if (service is { IsInitialized: true })
        {
            Deliver(service, eventName, parameters);
            return;
        }

        var pending = _pending.Value;
        if (pending.Count >= Capacity)
        {
            Log.WarningFormat("Analytics event '{0}' dropped: {1} events already wait for the analytics bridge.", eventName, Capacity);
            return;
        }

        pending.Add((eventName, parameters));
    }

    /// <summary>Sends every waiting event to <paramref name="service"/>, in sending order.</summary>
    public static void DeliverTo(IFirebaseService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var pending = _pending.Value;
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (name, parameters) in batch) Deliver(service, name, parameters);
    }

    private static void Deliver(IFirebaseService service, string eventName, IDictionary<string, object>? parameters)
    {
        if (parameters is null) service.LogEvent(eventName);
        else service.LogEvent(eventName, parameters);
    }
}
