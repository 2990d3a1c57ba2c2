using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Game.Studio;

/// <summary>Typed remote parameters with a default and a found flag, and the signal that remote configuration is ready.</summary>
public static class RemoteConfigManager
{
    private static readonly HostLocal<bool> _isFirebaseRemoteConfigReady = new();
    private static readonly HostLocal<Action?> _onRemoteConfigFetched = new();
    private static readonly HostLocal<IFirebaseRemoteConfigService?> _bridge = new();
    private static readonly HostLocal<bool> _subscribed = new();
    private static readonly HostLocal<bool> _waitingForCore = new();
    private static readonly HostLocal<Action?> _onRemoteValuesLoaded = new();
    private static readonly HostLocal<IFirebaseRemoteConfigService?> _valuesSource = new();

    /// <summary>Raised when the remote-configuration service reports itself initialised.</summary>
    public static event Action? onRemoteConfigFetched
    {
        add => _onRemoteConfigFetched.Value += value;
        remove => _onRemoteConfigFetched.Value -= value;
    }

    /// <summary>Raised when the bridge reports a fetch that brought values, which may come after the ready signal.</summary>
    /// <remarks>Switches read once (the banner's, review mode) read again here, so values that arrive late still count.</remarks>
    public static event Action? onRemoteValuesLoaded
    {
        add => _onRemoteValuesLoaded.Value += value;
        remove => _onRemoteValuesLoaded.Value -= value;
    }

    /// <summary>The remote-configuration bridge the manager reads: the one set here, else the SDK core's once the core is in use.</summary>
    public static IFirebaseRemoteConfigService? Bridge
    {
        get => _bridge.Value ?? (Core.IsCreated ? Core.GetService<IFirebaseRemoteConfigService>() : null);
        set
        {
            RemoveFetchedCallback();
            if (_valuesSource.Value is { } source)
            {
                source.RemoteConfigLoadingSucceeded -= OnValuesLoaded;
                _valuesSource.Value = null;
            }

            _bridge.Value = value;
        }
    }

    /// <summary>True once the ready signal was given; it is never cleared during a run.</summary>
    public static bool isFirebaseRemoteConfigReady => _isFirebaseRemoteConfigReady.Value;

    /// <summary>Gives the ready signal now when the bridge is initialised, or when it reports so.</summary>
    /// <remarks>
    /// The SDK core creates the bridge only on its own turn in the start-up, which may come after this call; without a
    /// bridge the manager waits for the core's start and asks again then, so the ready signal is never missed.
    /// </remarks>
    public static void Init()
    {
        var bridge = Bridge;
        if (bridge == null)
        {
            if (_waitingForCore.Value) return;
            _waitingForCore.Value = true;
            Core.InitializationSucceeded += OnCoreStarted;
            return;
        }

        ListenForValues(bridge);
        if (bridge.IsRemoteConfigInitialized)
        {
            RemoteConfigFetched();
            return;
        }

        if (_subscribed.Value) return;
        bridge.FirebaseRemoteConfigInitializedSuccessful += RemoteConfigFetched;
        _subscribed.Value = true;
    }

    /// <summary>Marks remote configuration ready and raises <see cref="onRemoteConfigFetched"/>.</summary>
    public static void RemoteConfigFetched()
    {
        _isFirebaseRemoteConfigReady.Value = true;
        _onRemoteConfigFetched.Value?.Invoke();
    }

    /// <summary>Stops waiting for the bridge's initialisation.</summary>
    public static void RemoveFetchedCallback()
    {
        if (_waitingForCore.Value)
        {
            Core.InitializationSucceeded -= OnCoreStarted;
            _waitingForCore.Value = false;
        }

        var bridge = Bridge;
        if (!_subscribed.Value || bridge == null) return;
        bridge.FirebaseRemoteConfigInitializedSuccessful -= RemoteConfigFetched;
        _subscribed.Value = false;
    }

    /// <summary>Whether remote values can be read: the ready signal was given and the bridge is initialised.</summary>
    public static bool IsRemoteConfigReady()
    {
        return _isFirebaseRemoteConfigReady.Value && Bridge is { IsRemoteConfigInitialized: true };
    }

    /// <summary>The remote text under a key, with whether the remote configuration holds it.</summary>
    public static (bool found, string value) GetRemoteParameter(string key)
    {
        if (!IsRemoteConfigReady()) return (false, "");
        return Bridge!.RemoteConfig.TryGetValue(key, out var value) ? (true, value) : (false, "");
    }

    /// <summary>The remote text under a key, or the default when it is empty or missing.</summary>
    public static (bool found, string value) GetParameter(string key, string defaultValue)
    {
        var (found, text) = GetRemoteParameter(key);
        return (found, string.IsNullOrEmpty(text) ? defaultValue : text);
    }

    /// <summary>The remote value under a key as a finite decimal number, or the default when it does not parse or is not finite (logged).</summary>
    public static (bool found, float value) GetParameter(string key, float defaultValue) =>
        GetParameter(key, defaultValue, float.MinValue, float.MaxValue);

    /// <summary>The remote value under a key as a decimal number from <paramref name="minimum"/> to <paramref name="maximum"/>, or the default when it does not parse or lies outside (logged).</summary>
    /// <remarks>NaN, infinities and "1e308" (too large for a float) are never in range, so a remote value cannot poison what is computed and saved from it.</remarks>
    public static (bool found, float value) GetParameter(string key, float defaultValue, float minimum, float maximum)
    {
        var (found, text) = GetRemoteParameter(key);
        // Remote values are written with a dot whatever the device's language, so they are read that way too.
        var parsed = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value);
        if (!parsed && text.Length == 0) return (found, defaultValue);
        if (parsed && float.IsFinite(value) && value >= minimum && value <= maximum) return (found, value);
        Refuse(key, text, defaultValue.ToString(CultureInfo.InvariantCulture), RangeText(minimum, maximum));
        return (found, defaultValue);
    }

    /// <summary>The remote value under a key as a 32-bit integer, or the default when it does not parse (logged).</summary>
    public static (bool found, int value) GetParameter(string key, int defaultValue) =>
        GetParameter(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>The remote value under a key as a 32-bit integer from <paramref name="minimum"/> to <paramref name="maximum"/>, or the default when it does not parse or lies outside (logged).</summary>
    public static (bool found, int value) GetParameter(string key, int defaultValue, int minimum, int maximum)
    {
        var (found, text) = GetRemoteParameter(key);
        var parsed = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        if (!parsed && text.Length == 0) return (found, defaultValue);
        if (parsed && value >= minimum && value <= maximum) return (found, value);
        Refuse(key, text, defaultValue.ToString(CultureInfo.InvariantCulture), $"a whole number from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}");
        return (found, defaultValue);
    }

    /// <summary>The remote value under a key as a boolean ("True" or "False" in any case), or the default when it does not parse.</summary>
    public static (bool found, bool value) GetParameter(string key, bool defaultValue)
    {
        var (found, text) = GetRemoteParameter(key);
        return (found, bool.TryParse(text, out var value) ? value : defaultValue);
    }

    private static void ListenForValues(IFirebaseRemoteConfigService bridge)
    {
        if (ReferenceEquals(_valuesSource.Value, bridge)) return;
        if (_valuesSource.Value is { } old) old.RemoteConfigLoadingSucceeded -= OnValuesLoaded;
        bridge.RemoteConfigLoadingSucceeded += OnValuesLoaded;
        _valuesSource.Value = bridge;
    }

    private static void OnValuesLoaded(IReadOnlyDictionary<string, string> values) => _onRemoteValuesLoaded.Value?.Invoke();

    private static void Refuse(string key, string text, string defaultText, string range) =>
        EngineHost.Current?.Log.Error($"Remote value '{key}' = '{LogText.Cut(text)}' is not {range}; the default {defaultText} is kept.");

    private static string RangeText(float minimum, float maximum) => minimum == float.MinValue && maximum == float.MaxValue
        ? "a finite number"
        : $"a number from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}";

    private static void OnCoreStarted()
    {
        Core.InitializationSucceeded -= OnCoreStarted;
        _waitingForCore.Value = false;
        if (Bridge != null) Init();
    }
}
