/*
 * Checks the facade's lifetime on a bare SdkHost: StartKXSDK builds one persistent object, and
 * once that object is destroyed, later calls build nothing. The host is created for each test and
 * disposed of after it, because KXSDK keeps its instance in static state.
 */
using Foilbound.Engine;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Core;

namespace Foilbound.Sdk.Tests.Facade;

[Collection(StaticStateCollection.Name)]
public sealed class KXSDKTests : IDisposable
{
    private readonly SdkHost _sdk = new();

    private EngineHost Host => _sdk.Host;

    public void Dispose() => _sdk.Dispose();

    [Fact]
    public void The_first_start_builds_one_persistent_facade_and_later_starts_return_at_once()
    {
        KXSDK.StartKXSDK();
        KXSDK.StartKXSDK();

        var facade = Assert.Single(Host.Scenes.Persistent.RootObjects, o => o.Name == "KXSDK");
        Assert.Same(facade.GetComponent<KXSDK>(), KXSDK.Instance);
        Assert.False(KXSDK.InitializationComplete);
    }

    [Fact]
    public void A_destroyed_facade_is_not_built_again()
    {
        KXSDK.StartKXSDK();
        KXSDK.Instance!.Owner.Destroy();
        // The frame completes the destruction, so the next start really meets a missing facade.
        Host.RunFrame();

        KXSDK.StartKXSDK();

        Assert.Null(KXSDK.Instance);
        Assert.DoesNotContain(Host.Scenes.Persistent.RootObjects, o => o.Name == "KXSDK");
    }
}
