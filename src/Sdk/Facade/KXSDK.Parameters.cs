using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's configuration parameters: the local property list, the remote configuration, and both merged.</summary>
public sealed partial class KXSDK
{
    private static readonly HostLocal<IFirebaseRemoteConfigService?> remoteConfigBridge = new();
    private static readonly HostLocal<List<Action<IReadOnlyDictionary<string, string>?>>> remoteWatchersWaiting = new(() => []);

    private Dictionary<string, object>? configuration;

    /// <summary>The remote-configuration bridge the facade reads: the one set here, else the service core's once the core is in use.</summary>
    public static IFirebaseRemoteConfigService? RemoteConfigBridge
    {
        get => remoteConfigBridge.Value ?? (Core.IsCreated ? Core.GetService<IFirebaseRemoteConfigService>() : null);
        set => remoteConfigBridge.Value = value;
    }

    /// <summary>The local property list by key; null when it could not be read.</summary>
    internal Dictionary<string, object>? Configuration { get => configuration; set => configuration = value; }

    /// <summary>The text under a key of the local property list, or "" when the facade is gone, the list is absent or the key is missing.</summary>
    public static string GetLocalParameter(string key)
    {
        var values = Instance?.configuration;
        if (values == null || !values.TryGetValue(key, out var value)) return "";
        return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>The fetched remote text under a key, or "" before a fetch brought values.</summary>
    public static string GetRemoteParameter(string key)
    {
        if (Instance == null) return "";
        var bridge = RemoteConfigBridge;
        if (bridge == null || !bridge.IsRemoteConfigLoaded) return "";
        return bridge.RemoteConfig.TryGetValue(key, out var value) ? value : "";
    }

    /// <summary>The remote text under a key when it is not "", otherwise the local one.</summary>
    public static string GetParameter(string key)
    {
        var remote = GetRemoteParameter(key);
        return remote != "" ? remote : GetLocalParameter(key);
    }

    /// <summary>Runs <paramref name="onLoaded"/> now when remote values are loaded, and again after every successful fetch.</summary>
    /// <remarks>Asked before the core's services have started, the watch begins once they have.</remarks>
    internal static void WatchRemoteConfiguration(Action<IReadOnlyDictionary<string, string>?> onLoaded)
    {
        var bridge = RemoteConfigBridge;
        if (bridge == null)
        {
            remoteWatchersWaiting.Value.Add(onLoaded);
            return;
        }

        if (bridge.IsRemoteConfigLoaded) onLoaded(bridge.RemoteConfig);
        bridge.RemoteConfigLoadingSucceeded += map => onLoaded(map);
    }

    /// <summary>Starts the watches asked for before the remote-configuration bridge existed, once it does.</summary>
    internal static void StartWaitingRemoteWatches()
    {
        var waiting = remoteWatchersWaiting.Value;
        if (waiting.Count == 0 || RemoteConfigBridge == null) return;
        var watchers = waiting.ToArray();
        waiting.Clear();
        foreach (var onLoaded in watchers) WatchRemoteConfiguration(onLoaded);
    }
}
