using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Foilbound.Game.Studio;
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Game.Tests;

/// <summary>A remote-configuration bridge whose values and initialisation the test controls, counting the lookups of each key.</summary>
internal sealed class FakeRemoteConfigBridge : IFirebaseRemoteConfigService
{
    private readonly CountingMap _map = new();

    public Dictionary<string, string> Values => _map.Values;

    public bool IsRemoteConfigInitialized { get; private set; }

    public bool IsRemoteConfigLoaded => _map.Count > 0;

    public IReadOnlyDictionary<string, string> RemoteConfig => _map;

    public bool IsInitialized => true;

    /// <summary>How often a fetch was asked for.</summary>
    public int Fetches { get; private set; }

    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    public event Action? RemoteConfigLoadingFailed;

    public void FetchRemoteConfig() => Fetches++;

    void ICoreServiceBase.Initialize()
    {
    }

    void ICoreServiceBase.Deinitialize()
    {
    }

    /// <summary>Ends the fetch as the library does, with the values or with a failure.</summary>
    public void CompleteFetch(bool success)
    {
        if (success) RemoteConfigLoadingSucceeded?.Invoke(_map);
        else RemoteConfigLoadingFailed?.Invoke();
    }

    /// <summary>How often a key was looked up.</summary>
    public int LookupsOf(string key) => _map.Lookups.GetValueOrDefault(key);

    /// <summary>Installs a bridge and has the studio layer wait for it, as the SDK manager does at its first frame.</summary>
    public static FakeRemoteConfigBridge Install()
    {
        var bridge = new FakeRemoteConfigBridge();
        RemoteConfigManager.Bridge = bridge;
        RemoteConfigManager.Init();
        return bridge;
    }

    /// <summary>Reports the service initialised, which makes remote configuration ready.</summary>
    public void Initialize()
    {
        IsRemoteConfigInitialized = true;
        FirebaseRemoteConfigInitializedSuccessful?.Invoke();
    }

    private sealed class CountingMap : IReadOnlyDictionary<string, string>
    {
        public Dictionary<string, string> Values { get; } = new();

        public Dictionary<string, int> Lookups { get; } = new();

        public string this[string key] => Values[key];

        public IEnumerable<string> Keys => Values.Keys;

        IEnumerable<string> IReadOnlyDictionary<string, string>.Values => Values.Values;

        public int Count => Values.Count;

        public bool ContainsKey(string key) => Values.ContainsKey(key);

        public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
        {
            Lookups[key] = Lookups.GetValueOrDefault(key) + 1;
            return Values.TryGetValue(key, out value);
        }

        public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => Values.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
