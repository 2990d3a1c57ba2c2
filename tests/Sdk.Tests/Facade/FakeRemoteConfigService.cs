/*
 * Plays the remote configuration under the test's control: FetchRemoteConfig only counts the
 * request, and nothing arrives until the test calls CompleteFetch. Started and CompleteFetch raise
 * their events on the caller's thread, after the state they report has been set.
 */
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Sdk.Tests.Facade;

/// <summary>A remote-configuration bridge whose start and fetch answers the test gives.</summary>
public sealed class FakeRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
    private readonly Dictionary<string, string> _values = [];

    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    public event Action? RemoteConfigLoadingFailed;

    public bool IsRemoteConfigInitialized { get; private set; }

    /// <summary>
    /// Derived from the stored values, so completing a fetch with an empty dictionary raises
    /// success yet leaves this false.
    /// </summary>
    public bool IsRemoteConfigLoaded => _values.Count > 0;

    public IReadOnlyDictionary<string, string> RemoteConfig => _values;

    public int Fetches { get; private set; }

    public void FetchRemoteConfig() => Fetches++;

    public void Started()
    {
        IsRemoteConfigInitialized = true;
        FirebaseRemoteConfigInitializedSuccessful?.Invoke();
    }

    public void CompleteFetch(Dictionary<string, string>? values)
    {
        if (values == null)
        {
            RemoteConfigLoadingFailed?.Invoke();
            return;
        }

        // Values are merged: a key missing from a later fetch keeps its earlier value.
        foreach (var (key, value) in values) _values[key] = value;
        RemoteConfigLoadingSucceeded?.Invoke(_values);
    }

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }
}
