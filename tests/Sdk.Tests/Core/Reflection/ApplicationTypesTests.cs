/*
 * Checks that GetApplicationTypes returns the SDK's own types but leaves out those of the test
 * assembly, although GetAllTypes holds them.
 */
using Foilbound.Sdk.Tests.CrossPromo;
using Halvimor.CrossPromo;
using Halvimor.Reflection;

namespace Foilbound.Sdk.Tests.Core.Reflection;

public sealed class ApplicationTypesTests
{
    [Fact]
    public void The_application_types_leave_out_the_test_modules_that_the_type_cache_holds()
    {
        // Without this check the absence below could simply mean that the test types were never
        // cached.
        Assert.Contains(typeof(LowImpressionTarget), ReflectionUtility.GetAllTypes());

        var application = ReflectionUtility.GetApplicationTypes();

        Assert.DoesNotContain(application, t => t.Assembly == typeof(ApplicationTypesTests).Assembly);
        Assert.Contains(typeof(CrossPromoService), application);
        Assert.Contains(typeof(Halvimor.Assets.AssetsService), application);
    }
}
