using Foilbound.Engine.Bridge;
using Foilbound.Sdk.Tests.Core;
using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo.Service;

[Collection(StaticStateCollection.Name)]
public sealed class LocalAdFilterTests : IDisposable
{
    private readonly CrossPromoTestBed _bed = new(start: false);
    private readonly LocalAdFilter _filter = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void An_app_with_a_launch_intent_is_filtered_out_and_one_without_is_let_through()
    {
        var intent = new JavaInstance();
        var manager = new JavaInstance().Method("getLaunchIntentForPackage", args => args is ["com.halvimor.racer"] ? intent : null);
        var activity = new JavaInstance().Method("getPackageManager", _ => manager);
        _bed.Host.Bridge.RegisterClass(LocalAdFilter.ActivityHolderClass, new JavaClassDefinition().StaticField("currentActivity", () => activity));
        _filter.Initialize();

        Assert.False(_filter.CanShowAd(Args("com.halvimor.racer")));
        Assert.True(_filter.CanShowAd(Args("com.halvimor.chess")));
        Assert.True(_filter.CanShowAd(Args("")));
        Assert.Empty(_bed.Log.Warnings);
    }

    [Fact]
    public void A_lookup_that_fails_lets_every_ad_through_with_one_warning()
    {
        _filter.Initialize();

        Assert.True(_filter.CanShowAd(Args("com.halvimor.racer")));
        Assert.True(_filter.CanShowAd(Args("com.halvimor.chess")));
        var warning = Assert.Single(_bed.Log.Warnings);
        Assert.StartsWith("[cp] Installed apps cannot be looked up, so no ad is filtered out: ", warning, StringComparison.Ordinal);
    }

    private static AdFilterArgs Args(string bundleId) => new(bundleId, bundleId, "", "", "App");
}
