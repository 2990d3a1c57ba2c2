/*
 * Checks that the static Application values match the paths of the SdkHost just started, and that
 * batch mode is reported. The values are static, hence the shared collection.
 */
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

[Collection(StaticStateCollection.Name)]
public sealed class ApplicationTests
{
    [Fact]
    public void The_cached_engine_values_come_from_the_running_engine()
    {
        using var sdk = new SdkHost();

        Assert.Equal(
            (sdk.Host.Paths.ContentRoot, sdk.Host.Paths.PersistentDataPath, sdk.Host.Paths.TemporaryCachePath, sdk.Host.Paths.StreamingAssetsPath, true),
            (Application.DataPath, Application.PersistentDataPath, Application.TemporaryCachePath, Application.StreamingAssetsPath, Application.IsBatchMode));
    }
}
