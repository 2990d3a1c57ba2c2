using Foilbound.Sdk.Bridges;

namespace Foilbound.Sdk.Tests.Ads;

/// <summary>Remote values set by the test.</summary>
internal sealed class FakeRemoteConfig : IFirebaseRemoteConfigService
{
    public event Action? FirebaseRemoteConfigInitializedSuccessful
    {
        add { }
        remove { }
    }

    public bool IsRemoteConfigInitialized => true;

    public Dictionary<string, string> Values { get; } = new();

    public IReadOnlyDictionary<string, string> RemoteConfig => Values;
}
