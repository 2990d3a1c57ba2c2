/*
 * Follows textures and bundles through the asset service, from the call to the finished request,
 * against a loopback server. A load returns its request at once; the transfer runs on a worker
 * thread, and its result reaches the request on the main thread when the host runs a frame, so
 * tests step frames with RunUntil or RunFrames. What is checked before the first frame was
 * therefore settled inside the call itself. Callbacks append to _events, which shows their order
 * and reveals one that is raised twice.
 */
using Foilbound.Engine.Storage;
using Foilbound.Sdk.Tests.Core.Web;
using Halvimor.Assets;
using Halvimor.Web;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Assets;

/// <summary>
/// The core and the download processor's settings are static, so these tests share a collection
/// with others that use them and do not run beside them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ResourceLoadTests : IDisposable
{
    /// <summary>
    /// The message ends in a space, which is part of the exact comparison.
    /// </summary>
    private const string AlreadyDownloading =
        "Another request is already downloading the resource variant. Check if any request is downloading the variant before starting the download. ";

    /// <summary>
    /// "hero" has two named variants and no default, so a call must name one. "banner" has only a
    /// default variant, which is cached at "AssetBundles/banner" without a variant folder.
    /// </summary>
    private const string Resources = """
        [
          {"identifier": "hero", "variants": [
            {"identifier": "hd", "resourceName": "hero_hd", "requiredVersion": 2, "serverRelativePath": "bundles/hero_hd"},
            {"identifier": "sd", "resourceName": "hero_sd", "requiredVersion": 1, "serverRelativePath": "bundles/hero_sd"}]},
          {"identifier": "banner", "defaultVariant": {"requiredVersion": 1, "serverRelativePath": "img/banner.png"}}
        ]
        """;

    private readonly LoopbackHttpServer _server = new();
    private readonly List<string> _events = [];
    private AssetsTestBed? _bed;

    public void Dispose()
    {
        _bed?.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Built on first use, so a test may script the server first. One that needs other resources
    /// must assign _bed before it reads this property.
    /// </summary>
    private AssetsTestBed Bed => _bed ??= new AssetsTestBed(AssetsTestBed.Node(_server, Resources));

    [Fact]
    public void A_bundle_variant_is_downloaded_to_its_cache_path_and_loaded_as_its_named_package()
    {
        // The name in the archive's manifest matches the variant's resourceName, "hero_hd", and
        // not its identifier, "hd", which decides the cache path.
        _server.Script("/bundles/hero_hd", ScriptedReply.Ok(AssetsTestBed.BundleBytes("hero_hd"), "application/octet-stream"));

        var request = Bed.Service.LoadBundle("hero", "hd", r => _events.Add($"finished {r.IsSuccessful}"));

        Assert.Equal(AssetRequestState.Downloading, request.State);
        Assert.True(Bed.Service.IsDownloadingResource("hero", "hd"));
        Assert.True(Bed.RunUntil(() => request.IsDone));
        Assert.Equal(["finished True"], _events);
        Assert.Equal(AssetsRequestStatusCode.Success, request.StatusCode);
        Assert.Equal("hero_hd", request.Bundle!.Name);
        Assert.Equal("hello", request.Bundle.LoadText("greeting.txt"));
        Assert.Equal(["AssetBundles/hero/hd", "AssetBundles/hero/hd.meta"], Bed.FilesOnDisk());
        // The recorded version is the configuration's requiredVersion, 2, as the scripted reply
        // states none.
        Assert.Equal("""{"fileVersion":2,"mimeType":"application/octet-stream","fileExtension":""}""", File.ReadAllText(Bed.PathOf("AssetBundles/hero/hd.meta")));
        Assert.False(Bed.Service.IsDownloadingResource("hero", "hd"));
        Assert.True(Bed.Service.IsBundleUpToDate("hero", "hd"));

        // The second load ends without a frame: the bundle is still open, so the same object is
        // returned and the server's count stays at 1.
        var again = Bed.Service.LoadBundle("hero", "hd");
        Assert.True(again.IsSuccessful);
        Assert.Same(request.Bundle, again.Bundle);
        Assert.Contains("Loading asset bundle \"hero_hd\" from memory...", Bed.Log.Infos);
        Assert.Equal(1, _server.RequestsTo("/bundles/hero_hd"));
    }

    [Fact]
    public void A_second_load_of_a_variant_that_is_downloading_ends_at_once_with_402()
    {
        // The delay keeps the first transfer under way while the second load is made.
        _server.Script("/bundles/hero_hd", new ScriptedReply("200 OK", null, AssetsTestBed.BundleBytes("hero_hd")) { Delay = TimeSpan.FromMilliseconds(300) });
        var first = Bed.Service.LoadBundle("hero", "hd");

        var second = Bed.Service.LoadBundle("hero", "hd", r => _events.Add("second finished"));

        // The refusal's callback runs inside LoadBundle, before the caller has the request in
        // hand.
        Assert.Equal(["second finished"], _events);
        Assert.True(second.IsDone);
        Assert.False(second.IsSuccessful);
        Assert.Equal(AssetsRequestStatusCode.AlreadyDownloading, second.StatusCode);
        Assert.Equal(AlreadyDownloading, second.Error);
        // The refused request must not take the first one's place, or cancelling and asking for
        // the state would reach the wrong request. The first goes on to succeed.
        Assert.Same(first, Bed.Service.GetCurrentDownloadRequest("hero", "hd"));
        Assert.True(Bed.RunUntil(() => first.IsDone));
        Assert.True(first.IsSuccessful);
    }

    [Fact]
    public void A_download_only_call_while_the_variant_is_downloading_fails_with_402_instead_of_reading_as_success()
    {
        _server.Script("/bundles/hero_hd", new ScriptedReply("200 OK", null, AssetsTestBed.BundleBytes("hero_hd")) { Delay = TimeSpan.FromMilliseconds(300) });
        var first = Bed.Service.LoadBundle("hero", "hd");
        IAssetFileDownloadRequest? refused = null;

        Bed.Service.DownloadResource("hero", "hd", p => _events.Add($"progress {p}"), r => _events.Add("succeeded"), r => refused = r);

        // Progress reports 1 although nothing was transferred, as it does for a request that has
        // ended in any way seen here. A caller must therefore judge by the success or failure
        // callback and not by progress.
        Assert.Equal(["progress 1"], _events);
        Assert.NotNull(refused);
        Assert.True(refused.IsDone);
        Assert.False(refused.IsSuccessful);
        Assert.Equal(AssetsRequestStatusCode.AlreadyDownloading, refused.StatusCode);
        Assert.True(Bed.RunUntil(() => first.IsDone));
    }

    [Fact]
    public void Cancelling_a_downloading_request_ends_it_once_with_499_and_frees_the_variant()
    {
        // Ten seconds of delay make sure that the reply cannot arrive before the cancel.
        _server.Script("/img/banner.png", new ScriptedReply("200 OK", "image/png", TestImages.RedPixelPng) { Delay = TimeSpan.FromSeconds(10) });
        var request = Bed.Service.LoadTexture("banner", r => _events.Add($"finished {r.StatusCode}"));

        Bed.Service.CancelDownload("banner");

        // The request ends inside CancelDownload, with no frame needed.
        Assert.True(request.IsDone);
        Assert.False(request.IsSuccessful);
        Assert.Equal(AssetsRequestStatusCode.ClientClosedRequest, request.StatusCode);
        Assert.Equal("Client closed the request.", request.Error);
        Assert.Equal(1f, request.Progress);
        // The variant is freed later than the request ends, since the transfer has to wind down
        // first, so this is waited for.
        Assert.True(Bed.RunUntil(() => !Bed.Service.IsDownloadingResource("banner")));
        // Further frames let a late report of the transfer arrive. It must neither raise the
        // callback again nor replace the 499.
        Bed.Host.RunFrames(3);
        Assert.Equal(["finished 499"], _events);
        Assert.Equal(AssetsRequestStatusCode.ClientClosedRequest, request.StatusCode);
        Assert.Empty(Bed.FilesOnDisk());
    }

    [Fact]
    public void A_cancel_that_comes_before_the_downloads_worker_starts_holds_and_ends_the_request_once()
    {
        _server.Script("/img/banner.png", ScriptedReply.Ok(TestImages.RedPixelPng, "image/png"));
        var service = Bed.Service;
        var held = new List<FileDownloadRequest>();
        // The worker is caught in a list instead of being started, which makes the order certain:
        // cancel first, worker second.
        FileDownloadProcessor.QueueWorker = held.Add;
        var request = service.LoadTexture("banner", r => _events.Add($"finished {r.StatusCode}"));
        var web = Assert.Single(held);

        service.CancelDownload("banner");
        // The held worker now runs on a pool thread and has to notice that its request is already
        // cancelled. It must end without contacting the server or leaving a file.
        ThreadPool.QueueUserWorkItem(FileDownloadProcessor.FileDownloadThreadProcessor, web);

        // The outer request was finished by the cancel already, so the wait is for the file
        // request inside it.
        Assert.True(Bed.RunUntil(() => ((AssetRequest)request).FileDownloadRequest!.IsDone));
        Bed.Host.RunFrames(3);
        Assert.Equal(["finished 499"], _events);
        Assert.Equal(FileDownloaderStatusCode.WebRequestCanceled, web.StatusCode);
        Assert.False(Bed.Service.IsDownloadingResource("banner"));
        Assert.Equal(0, _server.RequestsTo("/img/banner.png"));
        Assert.Empty(Bed.FilesOnDisk());
    }

    /// <summary>
    /// Both entry points are covered: a download without any callbacks, and a texture load whose
    /// callback must run once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancel_that_comes_after_the_transfer_ended_but_before_its_success_arrived_keeps_its_end(bool downloadOnly)
    {
        _server.Script("/img/banner.png", ScriptedReply.Ok(TestImages.RedPixelPng, "image/png"));
        var service = Bed.Service;
        if (downloadOnly) service.DownloadResource("banner", null, null, null);
        else service.LoadTexture("banner", r => _events.Add($"finished {r.StatusCode}"));
        // The service's tracked request gives both forms the same handle. The inner transfer is
        // taken from it because its end has to be seen before the service learns of it.
        var tracked = Assert.IsAssignableFrom<AssetRequest>(service.GetCurrentDownloadRequest("banner"));
        var web = Assert.IsType<AssetFileDownloadRequest>(tracked.FileDownloadRequest).fileDownloadRequest;

        // The success waits in the main thread's queue until the next frame.
        Assert.True(SpinWait.SpinUntil(() => web.Completed, TimeSpan.FromSeconds(20)));
        // SpinWait ran no frames, unlike RunUntil, so the success is still queued when the cancel
        // comes. The frames below then deliver it to a request that has already ended, and the 499
        // must hold.
        service.CancelDownload("banner");
        Bed.Host.RunFrames(3);

        Assert.Equal((true, false, AssetsRequestStatusCode.ClientClosedRequest), (tracked.IsDone, tracked.IsSuccessful, tracked.StatusCode));
        Assert.Equal(downloadOnly ? [] : ["finished 499"], _events);
        Assert.False(service.IsDownloadingResource("banner"));
    }

    [Fact]
    public void Cancelling_a_request_that_is_not_downloading_only_warns()
    {
        _server.Script("/img/banner.png", ScriptedReply.Ok(TestImages.RedPixelPng, "image/png"));
        var request = Bed.Service.LoadTexture("banner");
        Assert.True(Bed.RunUntil(() => request.IsDone));

        // The two calls take different ways to a warning: the first asks a request that has
        // finished, the second asks the service for a variant with no active request. Neither
        // changes the finished request's success.
        request.CancelDownload();
        Bed.Service.CancelDownload("hero", "sd");

        Assert.True(request.IsSuccessful);
        Assert.Equal(
            ["Cannot cancel request which is currently not downloading file.", "There is no asset download request being active for the resource: hero with variant sd."],
            Bed.Log.Warnings);
    }

    [Fact]
    public void A_configured_variant_served_as_png_keeps_its_cache_path_and_counts_as_cached_after_a_restart()
    {
        // The png type does not add ".png" to a configured resource's file. The start-up finds
        // configured files by their exact path, so a changed name would be cleaned away as
        // undefined at the next start.
        _server.Script("/img/banner.png", ScriptedReply.Ok(TestImages.RedPixelPng, "image/png"));
        var request = Bed.Service.LoadTexture("banner");
        Assert.True(Bed.RunUntil(() => request.IsDone));
        Assert.True(request.IsSuccessful);
        Assert.Equal((1, 1), (request.LoadedTexture!.Width, request.LoadedTexture.Height));
        // The files are taken into memory because the second bed starts with a data directory of
        // its own, where the seeding callback writes them again.
        var files = new Dictionary<string, byte[]>();
        foreach (var file in Bed.FilesOnDisk())
        {
            files[file] = File.ReadAllBytes(Bed.PathOf(file));
        }

        // The first bed must be gone before the next one is built, as the core they start is
        // static. The server outlives both, so its request count spans the restart.
        _bed!.Dispose();
        _bed = new AssetsTestBed(AssetsTestBed.Node(_server, Resources), dataDirectory =>
        {
            foreach (var (file, bytes) in files)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dataDirectory, file))!);
                File.WriteAllBytes(Path.Combine(dataDirectory, file), bytes);
            }
        });

        Assert.Equal(["AssetBundles/banner", "AssetBundles/banner.meta"], Bed.FilesOnDisk());
        Assert.True(Bed.Service.IsResourceUpToDate("banner"));
        var again = Bed.Service.LoadTexture("banner");
        Assert.True(again.IsSuccessful);
        Assert.Equal(1, _server.RequestsTo("/img/banner.png"));
        Assert.DoesNotContain(Bed.Log.Infos, l => l.StartsWith("Removed undefined", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_is_not_an_image_ends_the_texture_request_with_200()
    {
        // The transfer itself succeeds and the failure comes from decoding the file. The 200 in
        // the test's name is therefore the service's ResourceLoadFailed, not the HTTP status.
        _server.Script("/img/banner.png", ScriptedReply.Ok("<html></html>"u8.ToArray(), "text/html"));

        var request = Bed.Service.LoadTexture("banner");

        Assert.True(Bed.RunUntil(() => request.IsDone));
        Assert.Equal(AssetsRequestStatusCode.ResourceLoadFailed, request.StatusCode);
        Assert.Equal("Requested texture cannot be loaded. Make sure it is encoded as jpg or png.", request.Error);
    }

    [Fact]
    public void A_bundle_load_cut_by_the_core_stopping_is_reported_as_a_failure_without_a_bundle()
    {
        _server.Script("/bundles/hero_sd", ScriptedReply.Ok(AssetsTestBed.BundleBytes("hero_sd"), null));
        var download = false;
        // Downloading the bundle beforehand makes the load below start from the cache, in the
        // Loading state, so the stop interrupts the opening of the bundle and not a transfer.
        Bed.Service.DownloadResource("hero", "sd", null, r => download = true, null);
        Assert.True(Bed.RunUntil(() => download));
        var request = Bed.Service.LoadBundle("hero", "sd", r => _events.Add($"finished {r.IsSuccessful}"));
        // If the load were complete here, stopping the core would cut nothing and the test would
        // prove nothing, hence the detailed message.
        Assert.False(request.IsDone, $"the load ended inside LoadBundle ({request.StatusCode}, {request.Error})");
        Assert.Equal(AssetRequestState.Loading, request.State);

        CoreLocator.Deinitialize();

        // Stopping the core ends the request and raises its callback at once, before any frame.
        Assert.Equal(["finished False"], _events);
        Assert.True(request.IsDone);
        Assert.Null(request.Bundle);
        Assert.Equal(AssetsRequestStatusCode.ResourceLoadFailed, request.StatusCode);
        // The frames give the engine's own load time to finish. It must not leave an open bundle
        // that no request owns, nor raise the callback a second time.
        Bed.Host.RunFrames(3);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Equal(["finished False"], _events);
    }

    [Fact]
    public void A_streaming_copy_of_the_required_version_is_loaded_without_touching_the_cache_and_an_older_one_is_downloaded()
    {
        // Both resources share one shipped file of version 2. "logo" requires 2 and can use it,
        // while "newer" requires 3 and has to download.
        const string resources = """
            [{"identifier": "logo", "defaultVariant": {"requiredVersion": 2, "serverRelativePath": "img/logo.png",
              "streamingAssetsPath": "shipped/logo.png", "versionInStreamingAssets": 2}},
             {"identifier": "newer", "defaultVariant": {"requiredVersion": 3, "serverRelativePath": "img/logo.png",
              "streamingAssetsPath": "shipped/logo.png", "versionInStreamingAssets": 2}}]
            """;
        _bed = new AssetsTestBed(AssetsTestBed.Node(_server, resources));
        // The streaming folder belongs to the bed's host, so the bed comes first. The file appears
        // after the start-up and is still found, because it is looked for at the load.
        Directory.CreateDirectory(Path.Combine(Bed.Host.Paths.StreamingAssetsPath, "shipped"));
        File.WriteAllBytes(Path.Combine(Bed.Host.Paths.StreamingAssetsPath, "shipped", "logo.png"), TestImages.RedPixelPng);
        _server.Script("/img/logo.png", ScriptedReply.Ok(TestImages.RedPixelPng, "image/png"));

        var shippedLoad = Bed.Service.LoadTexture("logo");
        var downloaded = Bed.Service.LoadTexture("newer");

        Assert.True(shippedLoad.IsSuccessful);
        Assert.Contains("Loading resource \"logo\" from streaming assets...", Bed.Log.Infos);
        Assert.Equal(AssetRequestState.Downloading, downloaded.State);
        Assert.True(Bed.RunUntil(() => downloaded.IsDone));
        Assert.True(downloaded.IsSuccessful);
        // No entry for "logo" appears in the cache, and the single request to the shared address
        // is the one made for "newer".
        Assert.Equal(["AssetBundles/newer", "AssetBundles/newer.meta"], Bed.FilesOnDisk());
        Assert.Equal(1, _server.RequestsTo("/img/logo.png"));
    }

    [Fact]
    public void Unknown_resources_and_variants_and_a_missing_default_raise_the_argument_errors()
    {
        var resource = Assert.Throws<ArgumentException>(() => Bed.Service.LoadTexture("villain"));
        var variant = Assert.Throws<ArgumentException>(() => Bed.Service.LoadTexture("hero", "4k"));
        var noDefault = Assert.Throws<ArgumentException>(() => Bed.Service.IsResourceUpToDate("hero"));
        // Registered after the failing lookup on purpose: from here on "hero" resolves to its "sd"
        // variant when no variant is named, so the earlier call would no longer throw.
        Bed.Service.AddDefaultVariant("sd");

        Assert.Equal("Could not find resource named \"villain\" in Assets config.", resource.Message);
        Assert.Equal("Variant with identifier \"4k\" does not exist in \"hero\" resource.", variant.Message);
        Assert.Equal(
            "Resource with identifier \"hero\" contains at least one variant. None from default variants were found. Use GetVariant with variantName instead.",
            noDefault.Message);
        // The path is given although nothing has been downloaded, so it says where the file
        // belongs and not that it exists. "banner" keeps its own default variant despite the added
        // name.
        Assert.Equal(Bed.PathOf("AssetBundles/hero/sd"), Bed.Service.GetCachedResourcePath("hero"));
        Assert.Equal(Bed.PathOf("AssetBundles/banner"), Bed.Service.GetCachedResourcePath("banner"));
    }
}
