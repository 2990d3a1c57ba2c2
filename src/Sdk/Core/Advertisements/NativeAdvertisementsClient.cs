using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Halvimor.Advertisements;

/// <summary>The SDK's side of the publisher's Java class "com.halvimor.advertisements.NativeAdvertisements": one listener for every user.</summary>
/// <remarks>
/// The library answers the listener installed last, so users that each installed their own could steal each other's
/// answers and wait for ever. Here every user subscribes to <see cref="Answered"/> and the one listener is installed
/// before each request, so every answer reaches every waiting user, on the main thread.
/// </remarks>
internal sealed class NativeAdvertisementsClient
{
    /// <summary>The full Java name of the library class.</summary>
    public const string JavaClassName = "com.halvimor.advertisements.NativeAdvertisements";

    /// <summary>The Java interface the listener implements.</summary>
    public const string ListenerInterface = "com.halvimor.advertisements.EngineProxyListener";

    /// <summary>How long a user waits for an answer before it gives up, in real seconds.</summary>
    public const float AnswerTimeLimitSeconds = 5f;

    private static readonly HostLocal<NativeAdvertisementsClient?> _current = new();

    private readonly EngineHost _host;
    private readonly NativeAdvertisementsListener _listener;

    private NativeAdvertisementsClient(EngineHost host)
    {
        _host = host;
        _listener = new NativeAdvertisementsListener(this);
    }

    /// <summary>Raised on the main thread with every answer of the library.</summary>
    public event Action<AdvertisingInfoAnswer>? Answered;

    /// <summary>The client of the running engine; null while none runs.</summary>
    public static NativeAdvertisementsClient? Current
    {
        get
        {
            var host = EngineHost.Current;
            if (host is null)
            {
                return null;
            }

            return _current.Value ??= new NativeAdvertisementsClient(host);
        }
    }

    /// <summary>
    /// Subscribes <paramref name="handler"/> to the running engine's client (moving it from the client in
    /// <paramref name="subscribed"/> when the engine changed) and starts a lookup; false when the library cannot be reached.
    /// </summary>
    public static bool Request(ref NativeAdvertisementsClient? subscribed, Action<AdvertisingInfoAnswer> handler)
    {
        var client = Current;
        if (!ReferenceEquals(client, subscribed))
        {
            if (subscribed is not null)
            {
                subscribed.Answered -= handler;
            }

            subscribed = client;
            if (client is not null)
            {
                client.Answered += handler;
            }
        }

        return client?.Request() ?? false;
    }

    /// <summary>Installs the listener and starts a lookup; false, with an error logged, when the library cannot be reached.</summary>
    public bool Request()
    {
        try
        {
            var singleton = _host.Bridge.CallStatic<JavaObject>(JavaClassName, "getInstance");
            singleton.Call("setEngineProxyListener", _listener);
            singleton.Call("determineAdvertisingInfo");
            return true;
        }
        catch (JavaException e)
        {
            Log.ErrorFormat("The advertising identifier cannot be asked for: {0}", e.Message);
            return false;
        }
    }

    /// <summary>Passes an answer to every subscriber; main thread only.</summary>
    public void Deliver(AdvertisingInfoAnswer answer) => Answered?.Invoke(answer);
}
