/*
 * Presents a dictionary that the test edits as an initialized remote config. Its events drop their
 * handlers, so changing Values notifies nobody and the test must pass the values on itself.
 */
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Sdk.Tests.Ads;

/// <summary>Remote values set by the test.</summary>
internal sealed class FakeRemoteConfig : IFirebaseRemoteConfigService
{
    public event Action? FirebaseRemoteConfigInitializedSuccessful
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded
    {
        add { }
        remove { }
    }

    public event Action? RemoteConfigLoadingFailed
    {
        add { }
        remove { }
    }

    public bool IsRemoteConfigInitialized => true;

    /// <summary>
    /// Follows the dictionary: with no entries the config counts as not loaded, so a test of a
    /// missing key needs some other entry.
    /// </summary>
    public bool IsRemoteConfigLoaded => Values.Count > 0;

    public bool IsInitialized => true;

    public Dictionary<string, string> Values { get; } = new();

    public IReadOnlyDictionary<string, string> RemoteConfig => Values;

    public void FetchRemoteConfig()
    {
    }

    void ICoreServiceBase.Initialize()
    {
    }

    void ICoreServiceBase.Deinitialize()
    {
    }
}
