/*
 * Tests LocalAdFilter, which holds back ads for apps the player already has, against a scripted
 * Java side. The filter reaches the package manager through the current activity and treats a
 * launch intent for the ad's bundle id as proof that the app is installed. The tests cover that
 * decision, how long an answer is kept, and what happens when the lookup fails.
 */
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Answers_are_kept_until_the_app_comes_back_to_the_player(bool byFocus)
    {
        var installed = new HashSet<string>();
        var lookups = 0;
        var intent = new JavaInstance();
        var manager = new JavaInstance().Method("getLaunchIntentForPackage", args =>
        {
            lookups++;
            // The set is read at each lookup, so adding a name later changes what the next real
            // lookup finds, but not an answer the filter has kept.
            return args is [string name] && installed.Contains(name) ? intent : null;
        });
        var activity = new JavaInstance().Method("getPackageManager", _ => manager);
        _bed.Host.Bridge.RegisterClass(LocalAdFilter.ActivityHolderClass, new JavaClassDefinition().StaticField("currentActivity", () => activity));
        _filter.Initialize();

        Assert.True(_filter.CanShowAd(Args("com.halvimor.racer")));
        installed.Add("com.halvimor.racer");
        // The app is installed by now, yet the kept answer still lets the ad through and the count
        // stays at one.
        Assert.True(_filter.CanShowAd(Args("com.halvimor.racer")));
        Assert.Equal(1, lookups);

        // The player went to the store and came back.
        if (byFocus)
        {
            _bed.Host.SetFocused(false);
            // Losing focus does not discard the answer; only the return does.
            Assert.True(_filter.CanShowAd(Args("com.halvimor.racer")));
            _bed.Host.SetFocused(true);
        }
        else
        {
            _bed.Host.SetPaused(true);
            _bed.Host.SetPaused(false);
        }

        Assert.False(_filter.CanShowAd(Args("com.halvimor.racer")));
        // The second call repeats the kept answer, so the return costs one new lookup and the
        // total is two.
        Assert.False(_filter.CanShowAd(Args("com.halvimor.racer")));
        Assert.Equal(2, lookups);
    }

    [Fact]
    public void A_lookup_that_fails_lets_every_ad_through_with_one_warning()
    {
        // No activity holder class is registered here, so the lookup has nothing to call.
        _filter.Initialize();

        Assert.True(_filter.CanShowAd(Args("com.halvimor.racer")));
        Assert.True(_filter.CanShowAd(Args("com.halvimor.chess")));
        var warning = Assert.Single(_bed.Log.Warnings);
        Assert.StartsWith("[cp] Installed apps cannot be looked up, so no ad is filtered out: ", warning, StringComparison.Ordinal);
    }

    private static AdFilterArgs Args(string bundleId) => new(bundleId, bundleId, "", "", "App");
}
