/*
 * Drives the core through CoreStartupHook with oneStepPerFrame set and checks its state between
 * frames. Each test registers and loads a Launch scene and then runs frames, the first of which
 * only draws the scene. An asynchronous service keeps its turn until it calls back, and an error
 * in the discovery goes to the log. The expected order and frame count come from
 * CoreStartupTests.DefaultOrder, so a change there reaches these tests too.
 */
using Foilbound.Engine;
using Halvimor.Initialization;
using static Foilbound.Sdk.Tests.Core.Initialization.CoreTestBed;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Initialization;

/// <summary>The start-up hook that has the core take one step a frame: the configuration, the discovery, then one service a frame.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CorePacedStartupTests
{
    /// <summary>
    /// With two dollar signs a double brace encloses an inserted value and a single one is plain
    /// JSON. The spaces between the closing braces are needed, since adjacent ones would be read as
    /// the end of an insertion and not compile.
    /// </summary>
    private static readonly string AsyncAssets = $$"""
        {"servicesFacade":{"servicesConfig":{"assetsServiceType":"{{NameOf<StandIns.SlowAssetsService>()}}" } } }
        """;

    [Fact]
    public void Each_frame_takes_one_step_in_the_default_order_and_the_last_service_reports_success_in_its_own_frame()
    {
        using var bed = new CoreTestBed(mainThreadKnown: false);
        var host = bed.Engine.Host;
        var events = new List<string>();
        CoreLocator.InitializationSucceeded += () => events.Add($"succeeded at frame {host.Time.FrameCount}");
        CoreLocator.InitializationFailed += () => events.Add("failed");
        host.Scenes.Register("Launch", scene => scene.CreateObject("launch"));
        CoreStartupHook.Install(host, oneStepPerFrame: true);
        host.Scenes.LoadScene("Launch");

        // The frame that loads the scene is drawn first; the next one loads the configuration and stops there.
        host.RunFrames(2);
        Assert.True(CoreLocator.IsCreated);
        Assert.True(CoreLocator.IsInitializing);
        Assert.NotNull(CoreLocator.Config);
        // Null here shows that the configuration step ended before a service was made.
        Assert.Null(CoreLocator.GetService<StandIns.ConsentService>());

        // The discovery makes every service, none started yet.
        host.RunFrames(1);
        Assert.NotNull(CoreLocator.GetService<StandIns.ConsentService>());
        Assert.Empty(bed.InitializedServices);
        Assert.Empty(StandIns.Started);

        var perFrame = new List<int>();
        // DefaultOrder has 13 entries, so 13 frames run. The core must still be uninitialized
        // before each, the last included, and the difference in the count shows how many services
        // that frame started.
        for (var frame = 0; frame < CoreStartupTests.DefaultOrder.Length; frame++)
        {
            Assert.False(CoreLocator.IsInitialized);
            var before = bed.InitializedServices.Count();
            host.RunFrames(1);
            perFrame.Add(bed.InitializedServices.Count() - before);
        }

        Assert.All(perFrame, started => Assert.Equal(1, started));
        Assert.True(CoreLocator.IsInitialized);
        Assert.Equal(string.Join("\n", CoreStartupTests.DefaultOrder), string.Join("\n", bed.InitializedServices));
        // The frame count read after the run is one above the value the handler saw in the last
        // frame, hence the minus one.
        Assert.Equal([$"succeeded at frame {host.Time.FrameCount - 1}"], events);
        Assert.Equal("'Core' initialization finished with success.", bed.Log.Infos.Last());

        // Further frames must not raise the success event again.
        host.RunFrames(3);
        Assert.Single(events);
        Assert.Empty(bed.Log.Errors);
    }

    [Fact]
    public void An_asynchronous_service_holds_the_next_start_until_it_finishes_and_the_next_starts_a_frame_later()
    {
        using var bed = new CoreTestBed(AsyncAssets, mainThreadKnown: false);
        var host = bed.Engine.Host;
        host.Scenes.Register("Launch", scene => scene.CreateObject("launch"));
        CoreStartupHook.Install(host, oneStepPerFrame: true);
        host.Scenes.LoadScene("Launch");
        Assert.True(host.RunUntil(() => bed.Log.Infos.Contains("Will initialize service asynchronously: IAssetsService"), 40));

        // Frames alone do not move the start-up on: input, the service before assets, stays the
        // last one listed.
        host.RunFrames(5);
        Assert.Equal(NameOf<Halvimor.Input.InputService>(), bed.InitializedServices.Last());
        Assert.True(CoreLocator.IsInitializing);

        // Finish completes this service at once, without a frame, but its successor still waits
        // for the next one.
        CoreLocator.GetService<StandIns.SlowAssetsService>()!.Finish(true);
        Assert.Equal(NameOf<StandIns.SlowAssetsService>(), bed.InitializedServices.Last());
        Assert.False(CoreLocator.GetService<StandIns.ApplicationMetadataService>()!.IsInitialized);
        host.RunFrames(1);
        Assert.True(CoreLocator.GetService<StandIns.ApplicationMetadataService>()!.IsInitialized);
        Assert.False(CoreLocator.GetService<StandIns.AdvertisementsService>()!.IsInitialized);

        // Seven of the 13 services are up by now, so six more frames are needed and ten are
        // enough.
        host.RunFrames(10);
        Assert.True(CoreLocator.IsInitialized);
        Assert.Equal(13, bed.InitializedServices.Count());
    }

    [Fact]
    public void A_cycle_found_in_the_discovery_frame_is_logged_and_the_frames_go_on()
    {
        using var bed = new CoreTestBed(types: [typeof(CoreStartupTests.ChickenService), typeof(CoreStartupTests.EggService)], mainThreadKnown: false);
        var host = bed.Engine.Host;
        host.Scenes.Register("Launch", scene => scene.CreateObject("launch"));
        CoreStartupHook.Install(host, oneStepPerFrame: true);
        host.Scenes.LoadScene("Launch");

        // That RunFrames returns normally is part of the test: the cycle error must end in the log
        // and not escape into the frame loop.
        host.RunFrames(5);

        var error = Assert.Single(bed.Log.Errors, e => e.StartsWith("Core start-up failed:", StringComparison.Ordinal));
        Assert.Contains("Cyclic dependency between services found.", error, StringComparison.Ordinal);
        Assert.Empty(StandIns.Started);
        Assert.False(CoreLocator.IsInitialized);
    }
}
