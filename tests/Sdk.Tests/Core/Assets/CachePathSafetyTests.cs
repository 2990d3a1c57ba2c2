/*
 * Checks that the asset service and the cache beneath it touch nothing outside the "AssetBundles"
 * and "Temp" folders, whether a path comes from the configuration, a URL, a direct call or a
 * symbolic link. Most tests build a bed with PlantOutside, which leaves a believable cache entry
 * beside those folders before the core starts. They then try to read, write, move or delete it,
 * and AssertOutsideUntouched compares it with what was planted. The last two tests look at the
 * start-up clean-up, which has already run when the bed's constructor returns.
 */
using Foilbound.Sdk.Tests.Core.Web;
using Halvimor.Assets;

namespace Foilbound.Sdk.Tests.Core.Assets;

/// <summary>
/// The bed sets static state such as the core, its start-up options and the cache's clock, so these
/// tests must not run in parallel with others that use it; sharing a collection prevents that.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CachePathSafetyTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly List<string> _events = [];
    private AssetsTestBed? _bed;

    public void Dispose()
    {
        _bed?.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Joined to the cache folder, "AssetBundles/../outside/x" and
    /// "AssetBundles/outside/../../outside/x" both resolve to the planted outside/x.
    /// "AssetBundles/hero/.." is the cache folder itself, and the last row puts a NUL in the name.
    /// </summary>
    [Theory]
    [InlineData("""{"identifier": "../outside/x", "defaultVariant": {"serverRelativePath": "a"}}""", null)]
    [InlineData("""{"identifier": "outside", "variants": [{"identifier": "../../outside/x", "serverRelativePath": "a"}]}""", "../../outside/x")]
    [InlineData("""{"identifier": "hero", "variants": [{"identifier": "..", "serverRelativePath": "a"}]}""", "..")]
    [InlineData("""{"identifier": "a\u0000b", "defaultVariant": {"serverRelativePath": "a"}}""", null)]
    public void A_configured_path_that_leaves_the_cache_is_refused_for_every_write_move_and_delete(string resource, string? variant)
    {
        // Split at the quotes, the identifier's value is piece 3: brace, key, colon, value. The
        // NUL row needs its own case because the raw text holds a six-character escape, which
        // becomes a real NUL only once the JSON is parsed.
        var identifier = resource.Contains("\\u0000", StringComparison.Ordinal) ? "a\0b" : resource.Split('"')[3];
        // The server would answer this path with success, so the 400 and the zero requests below
        // show that the refusal comes before any transfer.
        _server.Script("/a", ScriptedReply.Ok([1, 2, 3], "image/png"));
        _bed = new AssetsTestBed(AssetsTestBed.Node(_server, $"[{resource}]"), PlantOutside);

        var load = variant is null ? _bed.Service.LoadTexture(identifier) : _bed.Service.LoadTexture(identifier, variant);
        if (variant is null)
        {
            _bed.Service.DownloadResource(identifier, null, r => _events.Add("succeeded"), r => _events.Add($"failed {r?.StatusCode}"));
            _bed.Service.DeleteCachedResource(identifier);
        }
        else
        {
            _bed.Service.DownloadResource(identifier, variant, null, r => _events.Add("succeeded"), r => _events.Add($"failed {r?.StatusCode}"));
            _bed.Service.DeleteCachedResource(identifier, variant);
        }

        // Frames give queued callbacks their chance, so a late success or a second failure would
        // show up in the events.
        _bed.Host.RunFrames(5);
        Assert.True(load.IsDone);
        Assert.Equal(AssetsRequestStatusCode.BadWebRequest, load.StatusCode);
        Assert.Equal(["failed 400"], _events);
        Assert.Equal(0, _server.Requests);
        AssertOutsideUntouched();
        Assert.Contains(_bed.Log.Errors, e => e.StartsWith("Asset cache path '", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_of_the_older_layout_outside_the_cache_is_not_moved_in()
    {
        // The older layout keeps a copy under "AssetBundles/" plus the server path, which here
        // leads to the planted outside/x. Following it would pull that file into the cache at
        // start-up.
        const string resources = """[{"identifier": "hero", "defaultVariant": {"serverRelativePath": "../outside/x"}}]""";

        _bed = new AssetsTestBed(AssetsTestBed.Node(_server, resources), PlantOutside);

        Assert.False(_bed.Service.IsResourceUpToDate("hero"));
        Assert.Empty(_bed.FilesOnDisk());
        AssertOutsideUntouched();
    }

    /// <summary>
    /// The separators are percent-encoded, so they are not part of the URL's own structure and
    /// appear only on decoding: "..%2F..%2Foutside%2Fx" becomes "../../outside/x". %5C is the
    /// backslash and %00 is NUL.
    /// </summary>
    [Theory]
    [InlineData("/ads/..%2F..%2Foutside%2Fx")]
    [InlineData("/ads/x%00.png")]
    [InlineData("/ads/..%5C..%5Coutside%5Cx")]
    public void A_url_whose_decoded_file_name_holds_a_separator_or_nul_is_refused(string path)
    {
        _bed = new AssetsTestBed(AssetsTestBed.Node(_server), PlantOutside);
        var url = _server.Url(path);
        var failedWith = new List<IAssetFileDownloadRequest?>();

        _bed.Service.DownloadTemporaryResource(url, 1, null, r => _events.Add("succeeded"), failedWith.Add);
        var load = _bed.Service.LoadTemporaryTexture(url, 1);
        _bed.Service.DeleteTemporaryResource(url);

        _bed.Host.RunFrames(5);
        // The failure callback runs once and gets null, unlike a refused configured resource,
        // which hands over a request with its status. Collecting the arguments in a list tells a
        // call with null from no call.
        Assert.Equal([null], failedWith);
        Assert.Empty(_events);
        Assert.Equal(AssetsRequestStatusCode.BadWebRequest, load.StatusCode);
        Assert.Null(_bed.Service.GetCachedTemporaryResourcePath(url));
        Assert.Equal(0, _server.Requests);
        AssertOutsideUntouched();
    }

    /// <summary>
    /// A check of the first folder's name alone would pass the two "Temp/.." rows. "AssetBundles"
    /// is the folder and no entry in it, and a rooted path such as "/tmp/x" would make Path.Combine
    /// drop the data directory altogether.
    /// </summary>
    [Theory]
    [InlineData("Temp/../outside/x")]
    [InlineData("Temp/../../x")]
    [InlineData("AssetBundles")]
    [InlineData("outside/x")]
    [InlineData("/tmp/x")]
    public void The_cache_refuses_paths_outside_its_folders(string path)
    {
        _bed = new AssetsTestBed("{}", PlantOutside);

        Cache.DeleteFile(path, true);
        // The path is tried as the target and then as the source, since a move can leak in either
        // direction.
        Cache.MoveFile("outside/x", path);
        Cache.MoveFile(path, "Temp/moved");

        Assert.False(Cache.ContainsFile(path));
        // Deleting and moving refuse without an exception, whereas writing a side file throws.
        Assert.Throws<InvalidOperationException>(() => Cache.CreateFileMeta(path, 1, null, ""));
        AssertOutsideUntouched();
        Assert.Empty(_bed.FilesOnDisk());
    }

    [Fact]
    public void The_start_up_clean_up_never_deletes_through_a_link_out_of_the_data_directory()
    {
        var elsewhere = Directory.CreateTempSubdirectory("foilbound-elsewhere-").FullName;
        try
        {
            const string Meta = """{"fileVersion":1,"mimeType":null,"fileExtension":""}""";
            // The linked folder holds what the clean-up looks for: an entry with a readable side
            // file that no resource defines, and a leftover ".part" file. Either would be deleted
            // if the scan followed the link.
            AssetsTestBed.WriteCached(elsewhere, "victim", "victim.meta", Meta);
            File.WriteAllText(Path.Combine(elsewhere, "victim.bin.0a1b.part"), "someone else's");
            _bed = new AssetsTestBed("""{"temporaryResourcesRetention": 0}""", dataDirectory =>
            {
                Directory.CreateDirectory(Path.Combine(dataDirectory, "AssetBundles"));
                Directory.CreateDirectory(Path.Combine(dataDirectory, "Temp"));
                Directory.CreateSymbolicLink(Path.Combine(dataDirectory, "AssetBundles", "linked"), elsewhere);
                Directory.CreateSymbolicLink(Path.Combine(dataDirectory, "Temp", "linked"), elsewhere);
                // This ordinary entry is a day unread against a retention of 0 days. Its removal
                // proves that the clean-up really ran, so the survival of the linked files means
                // something.
                AssetsTestBed.WriteCached(dataDirectory, "Temp/old_1", "Temp/old_1.meta", Meta);
                File.SetLastAccessTimeUtc(Path.Combine(dataDirectory, "Temp/old_1"), DateTime.UtcNow.AddDays(-1));
            });

            Assert.Equal(["victim", "victim.bin.0a1b.part", "victim.meta"], Directory.GetFiles(elsewhere).Select(Path.GetFileName).Order());
            Assert.False(File.Exists(_bed.PathOf("Temp/old_1")));
        }
        finally
        {
            // The folder lies outside the bed's data directory, so the test has to remove it
            // itself.
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void The_start_up_removes_the_partial_files_of_interrupted_downloads()
    {
        _bed = new AssetsTestBed("{}", dataDirectory =>
        {
            // A finished entry stands beside the partial files to show that the clean-up goes by
            // the ".part" ending and spares its neighbours.
            AssetsTestBed.WriteCached(dataDirectory, "Temp/creative_3.mp4", "Temp/creative_3.meta", """{"fileVersion":1,"mimeType":"video/mp4","fileExtension":".mp4"}""");
            Directory.CreateDirectory(Path.Combine(dataDirectory, "AssetBundles", "hero"));
            File.WriteAllText(Path.Combine(dataDirectory, "Temp", "creative_4.9f8e7d.part"), "cut off");
            File.WriteAllText(Path.Combine(dataDirectory, "AssetBundles", "hero", "hd.0c0c.part"), "cut off");
        });

        Assert.Equal(["Temp/creative_3.meta", "Temp/creative_3.mp4"], _bed.FilesOnDisk());
        Assert.Contains("Removed an interrupted download from the cache: Temp/creative_4.9f8e7d.part", _bed.Log.Infos);
    }

    /// <summary>
    /// The side file is well formed, so the planted file would count as a cached version 1 if a
    /// path to it were followed.
    /// </summary>
    private static void PlantOutside(string dataDirectory) =>
        AssetsTestBed.WriteCached(dataDirectory, "outside/x", "outside/x.meta", """{"fileVersion":1,"mimeType":null,"fileExtension":""}""");

    /// <summary>
    /// Needs a bed built with PlantOutside. The folder listing matters as well as the contents: it
    /// catches files added there, which FilesOnDisk leaves out.
    /// </summary>
    private void AssertOutsideUntouched()
    {
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_bed!.PathOf("outside/x")));
        Assert.Equal("""{"fileVersion":1,"mimeType":null,"fileExtension":""}""", File.ReadAllText(_bed.PathOf("outside/x.meta")));
        Assert.Equal(["x", "x.meta"], Directory.GetFiles(_bed.PathOf("outside")).Select(Path.GetFileName).Order());
    }
}
