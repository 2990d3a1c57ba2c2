/*
 * Runs creative prefetching end to end: a loopback server answers with scripted replies, the real
 * asset service saves the files, and the cross promotion service marks the ads ready. Each test
 * scripts its replies first, then delivers entries and pumps with RunUntil until the expected
 * state appears. The log is checked along with the files, since failures are reported there.
 */
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Core.Assets;
using Foilbound.Sdk.Tests.Core.Web;
using Halvimor;
using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo.Queues;

/// <summary>The prefetcher over the real asset service and a loopback server.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CreativeDownloadTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly AssetsTestBed _assets;
    private readonly CrossPromoService _service;

    public CreativeDownloadTests()
    {
        // The extra node starts with a comma because it is joined to the nodes already in the
        // configuration. It names the scripted source and keeps two embedded square ads in
        // advance.
        _assets = new AssetsTestBed(
            AssetsTestBed.Node(_server),
            otherNodes: """, "CrossPromo": {"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "embeddedSquareConfiguration": {"adsDownloadedInAdvance": 2}}""");
        ScriptedTargets.Reset();
        _service = new CrossPromoService(() => CrossPromoTestBed.TestTypes, () => _assets.Service, (_, _) => { }, new InstalledAppsFilter());
        ((ICoreServiceBase)_service).Initialize();
    }

    public void Dispose()
    {
        // The asset bed goes first, so the server its configuration points to still exists while
        // it shuts down.
        _assets.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Creatives_are_fetched_into_the_temporary_cache_and_their_ads_become_ready_while_a_refused_one_is_passed_over()
    {
        _server.Script("/ads/0.mp4", ScriptedReply.Ok("zero"u8.ToArray(), "video/mp4"));
        // The refusal sits between two good files, so ad 2 becomes ready only if the prefetcher
        // gets past it.
        _server.Script("/ads/1.mp4", new ScriptedReply("404 Not Found"));
        _server.Script("/ads/2.mp4", ScriptedReply.Ok("two"u8.ToArray(), "video/mp4"));
        var source = Assert.IsType<ScriptedWaterfallsSource>(_service.WaterfallsSource);

        source.Deliver(AdUnit.EmbeddedSquare, CrossPromoTestBed.Entries(3, creative: i => _server.Url($"/ads/{i}.mp4")));
        var queue = ((AdUnitControllerBase)_service.GetAdUnitController(AdUnit.EmbeddedSquare)).GetQueue("default")!;

        Assert.True(_assets.RunUntil(() => queue.queue[0].IsReady && queue.queue[2].IsReady));
        var zero = queue.queue[0].localContentAssetUrl;
        // The saved name joins the file's own name, a hash of the whole address and the extension,
        // so 0.mp4 becomes 0_, the hash and .mp4.
        Assert.Equal(_assets.PathOf("Temp/0_" + ReferenceHash.OfUrl(_server.Url("/ads/0.mp4")) + ".mp4"), zero);
        Assert.Equal("zero", File.ReadAllText(zero));
        Assert.False(queue.queue[1].IsReady);
        Assert.Contains($"[CP] Could not download asset {_server.Url("/ads/1.mp4")}: The remote server returned an error: (404) Not Found.", _assets.Log.Errors);
        Assert.True(_service.IsAdAvailable(AdUnit.EmbeddedSquare));
        Assert.Equal(1, _server.RequestsTo("/ads/1.mp4"));
    }

    // Nothing below logs the failure of a file that cannot be saved, so the line that reports it says why.
    [Fact]
    public void A_folder_at_a_creatives_own_name_fails_its_download_in_the_one_line_that_reports_it_with_the_reason()
    {
        var url = _server.Url("/ads/0");
        _server.Script("/ads/0", ScriptedReply.Ok("zero"u8.ToArray(), "application/octet-stream"));
        var folder = _assets.PathOf("Temp/0_" + ReferenceHash.OfUrl(url));
        // The address has no extension, so this folder takes exactly the path the download would
        // be saved to. It must exist before the delivery for the save to fail.
        Directory.CreateDirectory(folder);
        // Drops anything logged during setup, because the errors are later compared as a whole
        // list.
        _assets.Log.Clear();
        var source = Assert.IsType<ScriptedWaterfallsSource>(_service.WaterfallsSource);

        source.Deliver(AdUnit.EmbeddedSquare, CrossPromoTestBed.Entries(1, creative: _ => url));

        // The server's reply is good, so the logged error is the sign that the attempt has ended.
        Assert.True(_assets.RunUntil(() => _assets.Log.Errors.Any()));
        Assert.Equal([$"[CP] Could not download asset {url}: Is a directory : '{folder}'"], _assets.Log.Errors);
        Assert.True(Directory.Exists(folder));
        Assert.False(_service.IsAdAvailable(AdUnit.EmbeddedSquare));
    }
}
