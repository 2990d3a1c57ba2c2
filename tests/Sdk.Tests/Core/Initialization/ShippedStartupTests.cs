using Foilbound.Platform.Advertising;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Hosting;
using Halvimor.Initialization;
using Halvimor.Input;
using Halvimor.Threading;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Initialization;

[Collection(StaticStateCollection.Name)]
public sealed class ShippedStartupTests
{
    [Fact]
    public void The_shipped_configuration_starts_the_services_of_this_build_in_order_and_leaves_out_the_services_of_later_parts()
    {
        using var engine = new SdkHost();
        using var log = new LogCapture();
        ThreadUtility.SetMainThreadId();
        // Pinned so that the result does not depend on the culture of the machine that runs the
        // test.
        Halvimor.Metadata.SystemLocaleProvider.CultureInfo = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        var tests = typeof(ShippedStartupTests).Assembly;
        CoreStartupOptions.TypeSource = new ApplicationServiceTypeSource(t => t.Assembly != tests);
        ScriptedFirebase.RegisterQuiet(engine.Host);
        NativeAdvertisementsJavaClass.Register(engine.Host.Bridge, new ScriptedNativeAdvertisements { Hold = true });

        Assert.True(CoreLocator.IsInitialized);

        var started = log.Infos.Where(l => l.StartsWith("Initialize service of type '", StringComparison.Ordinal)).ToList();
        // Compares whole sequences, so a missing, additional or moved service fails the test. A
        // new service in the shipped start-up needs its line here, at its place in the order.
        Assert.Equal(
            [
                $"Initialize service of type '{typeof(LoggerConfiguratorService).FullName}'",
                $"Initialize service of type '{typeof(Halvimor.ActivityService).FullName}'",
                $"Initialize service of type '{typeof(ComponentHostService).FullName}'",
                $"Initialize service of type '{typeof(Halvimor.Localization.LocalizationService).FullName}'",
                $"Initialize service of type '{typeof(InputService).FullName}'",
                $"Initialize service of type '{typeof(Halvimor.Assets.AssetsService).FullName}'",
                $"Initialize service of type '{typeof(Halvimor.Metadata.ApplicationMetadataService).FullName}'",
                $"Initialize service of type '{typeof(Halvimor.Advertisements.AdvertisementsService).FullName}'",
                $"Initialize service of type '{typeof(Halvimor.Consent.ConsentService).FullName}'",
                $"Initialize service of type '{typeof(Halvimor.CrossPromo.CrossPromoService).FullName}'",
                $"Initialize service of type '{typeof(Foilbound.Sdk.Bridges.AndroidFirebaseService).FullName}'",
                $"Initialize service of type '{typeof(Foilbound.Sdk.Bridges.AndroidFirebaseCrashlyticsService).FullName}'",
                $"Initialize service of type '{typeof(Foilbound.Sdk.Bridges.AndroidFirebaseRemoteConfigService).FullName}'",
            ],
            started);
        // The success line must be the last information line, so a service that logs at that level
        // afterwards breaks this check. Warnings are not checked.
        Assert.Equal("'Core' initialization finished with success.", log.Infos.Last());
        Assert.Empty(log.Errors);
        Assert.IsType<Halvimor.CrossPromo.Qelt.QeltWaterfallSource>(CoreLocator.GetService<Halvimor.CrossPromo.CrossPromoService>()!.WaterfallsSource);
        // IsType demands the exact class: StandIns.LocalizationService, though derived from the
        // real one, would not pass.
        Assert.IsType<Halvimor.Localization.LocalizationService>(CoreLocator.Localization);
        Assert.IsType<Halvimor.Assets.AssetsService>(CoreLocator.Assets);
    }
}
