/*
 * Exercises downloads of temporary resources against a loopback HTTP server and checks what
 * reaches the caller, the disk and the error log. Most tests script a reply for a route, call the
 * service, then let the bed run until a callback has filled a local variable, because a network
 * result arrives after the call returns. Cache hits and unusable addresses are asserted straight
 * after the call, with no run in between, which pins them as synchronous. Replies, planted files
 * and log clearing have to come before the download call. The callbacks share one event list, so
 * an unexpected outcome shows up there.
 */
using System.Text;
using Foilbound.Sdk.Tests.Core.Web;
using Foilbound.Tests;
using Halvimor.Assets;
using Halvimor.Web;

namespace Foilbound.Sdk.Tests.Core.Assets;

/// <summary>
/// Tests in one xUnit collection run one after another. That matters here because the code under
/// test has static settings, such as the poll interval that one test changes.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class TemporaryDownloadTests : IDisposable
{
    /// <summary>
    /// The bytes need not be a playable video: the extension and MIME type expected below follow
    /// the scripted content type, and the bytes are compared as they are.
    /// </summary>
    private static readonly byte[] Video = Encoding.ASCII.GetBytes("not really a video");

    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so this list starts empty and can be
    /// compared as a whole.
    /// </summary>
    private readonly List<string> _events = [];
    private AssetsTestBed? _bed;

    public void Dispose()
    {
        // The bed goes first, while the server it was configured with still exists. It is null
        // when a test has already disposed of it.
        _bed?.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Built on first use, so a test that needs another configuration can assign the field
    /// beforehand and the rest of its code still goes through this property.
    /// </summary>
    private AssetsTestBed Bed => _bed ??= new AssetsTestBed(AssetsTestBed.Node(_server));

    [Fact]
    public void A_video_is_saved_under_its_name_and_url_hash_with_its_type_extension_and_an_exact_side_file()
    {
        // The route is scripted without the query, while the hash in the file name is taken over
        // the full address, query included. The readable part is the last path segment without its
        // extension, here "video".
        _server.Script("/ads/video.mp4", ScriptedReply.Ok(Video, "video/mp4"));
        var url = _server.Url("/ads/video.mp4?x=1");
        var name = "Temp/video_" + ReferenceHash.OfUrl(url);
        IAssetFileDownloadRequest? done = null;

        Bed.Service.DownloadTemporaryResource(url, 1, p => _events.Add($"progress {p}"), r => done = r, r => _events.Add("failed"));

        Assert.True(Bed.RunUntil(() => done is not null || _events.Contains("failed")));
        Assert.NotNull(done);
        Assert.True(done.IsSuccessful);
        Assert.Equal(AssetsRequestStatusCode.Success, done.StatusCode);
        Assert.Equal(name + ".mp4", done.DownloadedFileLocation);
        Assert.Equal(Bed.PathOf(name + ".mp4"), done.DestinationPath);
        Assert.Equal(url, done.FileUrl);
        // The complete listing is compared, so a leftover under an intermediate name would fail
        // the test as surely as a missing side file.
        Assert.Equal([name + ".meta", name + ".mp4"], Bed.FilesOnDisk());
        Assert.Equal("""{"fileVersion":1,"mimeType":"video/mp4","fileExtension":".mp4"}""", File.ReadAllText(Bed.PathOf(name + ".meta")));
        Assert.Equal(Video, File.ReadAllBytes(Bed.PathOf(name + ".mp4")));
        // The last event has to be full progress, which also rules out a failure reported after
        // it.
        Assert.Equal("progress 1", _events[^1]);
    }

    [Fact]
    public void A_cached_file_is_handed_out_inside_the_call_without_a_request()
    {
        _server.Script("/ads/video.mp4", ScriptedReply.Ok(Video, "video/mp4"));
        var url = _server.Url("/ads/video.mp4?x=1");
        IAssetFileDownloadRequest? first = null;
        // Fills the cache first. Progress and failure callbacks may be null, so a failed download
        // would show here as a variable that stays null.
        Bed.Service.DownloadTemporaryResource(url, 1, null, r => first = r, null);
        Assert.True(Bed.RunUntil(() => first is not null));

        IAssetFileDownloadRequest? second = null;
        Bed.Service.DownloadTemporaryResource(url, 1, p => _events.Add($"progress {p}"), r =>
        {
            _events.Add("succeeded");
            second = r;
        }, r => _events.Add("failed"));

        // Nothing ran the bed since the second call, so both callbacks must have fired inside it,
        // progress before success.
        Assert.Equal(["progress 1", "succeeded"], _events);
        // The one request belongs to the first download; a second one would mean the cache was
        // bypassed.
        Assert.Equal(1, _server.RequestsTo("/ads/video.mp4"));
        Assert.NotNull(second);
        Assert.True(second.IsDone);
        Assert.Equal(AssetsRequestStatusCode.Success, second.StatusCode);
        Assert.Equal(first!.DestinationPath, second.DestinationPath);
        Assert.Equal(url, second.FileUrl);
        Assert.True(Bed.Service.IsTemporaryResourceUpToDate(url, 1));
        // The version is part of the check: the copy was stored as 1, so asking for 2 finds it out
        // of date although the file is there.
        Assert.False(Bed.Service.IsTemporaryResourceUpToDate(url, 2));
        Assert.Equal(first.DestinationPath, Bed.Service.GetCachedTemporaryResourcePath(url));
    }

    [Theory]
    [InlineData("404 Not Found", AssetsRequestStatusCode.BadWebRequest)]
    [InlineData("503 Service Unavailable", AssetsRequestStatusCode.ServerError)]
    public void A_refused_download_fails_with_the_mapped_code_and_leaves_nothing_on_disk(string status, int code)
    {
        _server.Script("/ads/video.mp4", new ScriptedReply(status, "text/plain", Encoding.ASCII.GetBytes("no")));
        IAssetFileDownloadRequest? failed = null;

        Bed.Service.DownloadTemporaryResource(_server.Url("/ads/video.mp4"), 1, null, r => _events.Add("succeeded"), r => failed = r);

        Assert.True(Bed.RunUntil(() => failed is not null));
        Assert.Empty(_events);
        Assert.False(failed!.IsSuccessful);
        Assert.Equal(code, failed.StatusCode);
        Assert.Empty(Bed.FilesOnDisk());
        // Looks into the folder directly, so subfolders count too. The call throws if the folder
        // is missing, so this also requires that the failed download left the folder itself in
        // place.
        Assert.Empty(Directory.GetFileSystemEntries(Bed.PathOf("Temp")));
    }

    [Fact]
    public void A_failed_download_does_not_pull_the_cache_folder_from_under_one_still_running()
    {
        // The delay keeps this download open while the 404 for the other one comes back, which is
        // the overlap the test needs.
        _server.Script("/ads/slow.mp4", new ScriptedReply("200 OK", "video/mp4", Video) { Delay = TimeSpan.FromMilliseconds(300) });
        _server.Script("/ads/gone.mp4", new ScriptedReply("404 Not Found"));
        IAssetFileDownloadRequest? slow = null;
        IAssetFileDownloadRequest? gone = null;

        // Success and failure store into the same variable, so the wait ends either way and the
        // assertion below can print the error of a failed download.
        Bed.Service.DownloadTemporaryResource(_server.Url("/ads/slow.mp4"), 1, null, r => slow = r, r => slow = r);
        Bed.Service.DownloadTemporaryResource(_server.Url("/ads/gone.mp4"), 1, null, r => gone = r, r => gone = r);

        Assert.True(Bed.RunUntil(() => slow is not null && gone is not null));
        Assert.False(gone!.IsSuccessful);
        Assert.True(slow!.IsSuccessful, slow.Error);
        Assert.Equal(Video, File.ReadAllBytes(slow.DestinationPath!));
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_ends_the_download_with_the_unknown_error_code()
    {
        // Has to be assigned before the property is first read, or the default bed would be built
        // instead. The reply is held back for ten seconds, far beyond the timeout, so the timeout
        // decides the outcome.
        _bed = new AssetsTestBed(AssetsTestBed.Node(_server, timeout: 300));
        FileDownloadProcessor.PollIntervalMilliseconds = 10;
        _server.Script("/ads/slow.png", new ScriptedReply("200 OK", "image/png", TestImages.RedPixelPng) { Delay = TimeSpan.FromSeconds(10) });
        IAssetFileDownloadRequest? failed = null;

        Bed.Service.DownloadTemporaryResource(_server.Url("/ads/slow.png"), 1, null, r => _events.Add("succeeded"), r => failed = r);

        Assert.True(Bed.RunUntil(() => failed is not null));
        Assert.Equal(AssetsRequestStatusCode.UnknownError, failed!.StatusCode);
        Assert.Equal("Request timed out.", failed.Error);
        Assert.Empty(Bed.FilesOnDisk());
    }

    // A folder where the creative's file is moved to once its type is known: one line that names it, and the caller
    // hears of a failed download, as of any other.
    [Theory]
    [InlineData("/ads/banner", "text/html", ".html")]
    [InlineData("/ads/square", "image/gif", ".gif")]
    public void A_folder_at_a_creatives_cached_name_is_one_line_and_a_failed_download(string route, string type, string extension)
    {
        _server.Script(route, ScriptedReply.Ok(Video, type));
        var url = _server.Url(route);
        // For "/ads/banner" served as text/html this gives "Temp/banner_", the hash of the
        // address, then ".html". The route has no extension, so the final name depends on the type
        // in the reply.
        var name = "Temp/" + Path.GetFileName(route) + "_" + ReferenceHash.OfUrl(url) + extension;
        // The folder must stand at the final name before the download starts, so that the move is
        // what fails. Creating it also creates the cache folder above it.
        Directory.CreateDirectory(Bed.PathOf(name));
        // The errors are compared below as a complete list, so whatever was logged during setup
        // has to go first.
        Bed.Log.Clear();
        IAssetFileDownloadRequest? failed = null;

        Bed.Service.DownloadTemporaryResource(url, 1, null, r => _events.Add("succeeded"), r => failed = r);

        // An unexpected success also ends the wait, and the next assertion then names it.
        Assert.True(Bed.RunUntil(() => failed is not null || _events.Count > 0));
        Assert.Empty(_events);
        Assert.False(failed!.IsSuccessful);
        Assert.Equal(AssetsRequestStatusCode.ResourceSaveFailed, failed.StatusCode);
        Assert.Equal($"Could not move the downloaded file to '{name}'.", failed.Error);
        Assert.Equal([$"Cannot move file to the occupied path '{Bed.PathOf(name)}': a folder stands there."], Bed.Log.Errors);
        // Neither the downloaded data nor a side file may remain. The planted folder does not
        // appear in this listing and is checked separately on the next line.
        Assert.Empty(Bed.FilesOnDisk());
        Assert.True(Directory.Exists(Bed.PathOf(name)));
        Assert.False(Bed.Service.IsTemporaryResourceUpToDate(url, 1));
    }

    // A side file that cannot be written fails the download: without it the file would count as not cached and be
    // fetched again at every look. The data stays where it was saved, and the next download replaces it.
    // Looking the file up first reads the side file: a FIFO or a link out of the cache folder is refused there in a line
    // of its own ("{meta}" the side file's full path, "{name}" its path in the cache).
    [Theory]
    [InlineData(PlantedFiles.Folder, "a folder", null)]
    [InlineData(PlantedFiles.Fifo, "a FIFO, a device or a socket", "Could not read '{meta}': '{meta}' is not read: it is not a regular file (a FIFO, a device or a socket).")]
    [InlineData(PlantedFiles.OutsideLink, "a symbolic link", "Asset cache path '{name}' refused: it passes through a link that leads out of its base directory.")]
    public void What_is_not_a_file_at_a_creatives_side_file_name_is_one_line_that_says_what_and_a_failed_download(string kind, string said, string? lookup)
    {
        _server.Script("/ads/square", ScriptedReply.Ok(Video, "image/gif"));
        var url = _server.Url("/ads/square");
        var name = "Temp/square_" + ReferenceHash.OfUrl(url);
        var meta = Bed.PathOf(name + Cache.MetaExtension);
        // The cache folder does not exist yet in a new bed, and the entry is planted inside it.
        Directory.CreateDirectory(Bed.PathOf("Temp"));
        PlantedFiles.Plant(meta, kind, Bed.DataDir);
        var written = kind == PlantedFiles.Fifo ? PlantedFiles.Overhear(meta) : () => string.Empty;
        Bed.Log.Clear();
        IAssetFileDownloadRequest? failed = null;

        Bed.Service.DownloadTemporaryResource(url, 1, null, r => _events.Add("succeeded"), r => failed = r);

        Assert.True(Bed.RunUntil(() => failed is not null || _events.Count > 0));
        Assert.Empty(_events);
        Assert.Equal(string.Empty, written());
        Assert.False(failed!.IsSuccessful);
        Assert.Equal(AssetsRequestStatusCode.ResourceSaveFailed, failed.StatusCode);
        Assert.Equal($"Could not create meta file for asset '{name}'.", failed.Error);
        // Stays null for the plain folder, where the lookup logs nothing. Then one error is
        // expected below; for the FIFO and the link there are two, the refused read before the
        // refused write.
        var read = lookup?.Replace("{meta}", meta, StringComparison.Ordinal).Replace("{name}", name + Cache.MetaExtension, StringComparison.Ordinal);
        Assert.Equal([.. read is null ? [] : new[] { read }, $"Could not write '{meta}': {said} stands there."], Bed.Log.Errors);
        Assert.Equal(said, Foilbound.Engine.Storage.AtomicFile.DescribeEntry(meta));
        // The data is found under the name without ".gif", so a failure on the side file leaves
        // the file short of its final name.
        Assert.Equal(Video, File.ReadAllBytes(Bed.PathOf(name)));
        Assert.False(Bed.Service.IsTemporaryResourceUpToDate(url, 1));
        // The text behind the link must be unchanged, which shows that the write did not follow
        // the link out of the cache folder.
        if (kind == PlantedFiles.OutsideLink) Assert.Equal(PlantedFiles.OutsideText, File.ReadAllText(Bed.PathOf("outside-" + Path.GetFileName(meta))));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    public void An_unusable_url_fails_inside_the_call_with_no_request(string url)
    {
        var failedWith = new List<IAssetFileDownloadRequest?>();

        // The failure callback receives null here, since no request object exists for such an
        // address. Code that handles failures must therefore not assume one.
        Bed.Service.DownloadTemporaryResource(url, 1, p => _events.Add($"progress {p}"), r => _events.Add("succeeded"), failedWith.Add);

        // Full progress is reported even though the download fails, so a progress of 1 does not by
        // itself mean success.
        Assert.Equal(["progress 1"], _events);
        Assert.Equal([null], failedWith);
        Assert.Contains($"Invalid url `{url}`.", Bed.Log.Errors);
    }

    [Fact]
    public void A_stale_copy_whose_side_file_survived_is_downloaded_again_to_its_own_name_once()
    {
        var url = _server.Url("/ads/video.mp4");
        var name = "Temp/video_" + ReferenceHash.OfUrl(url);
        _server.Script("/ads/video.mp4", ScriptedReply.Ok(Video, "video/mp4"));
        // Plants a data file and a side file that says version 1. The call below asks for version
        // 2, which makes the copy stale while its recorded extension is still readable.
        AssetsTestBed.WriteCached(Bed.DataDir, name + ".mp4", name + ".meta", """{"fileVersion":1,"mimeType":"video/mp4","fileExtension":".mp4"}""");
        IAssetFileDownloadRequest? done = null;

        Bed.Service.DownloadTemporaryResource(url, 2, null, r => done = r, r => _events.Add("failed"));
        Assert.True(Bed.RunUntil(() => done is not null || _events.Count > 0));
        // Repeats the request without running the bed afterwards, so its event appears in time
        // only if the cache answers inside the call.
        Bed.Service.DownloadTemporaryResource(url, 2, null, r => _events.Add("served from the cache"), r => _events.Add("failed"));

        Assert.Equal(name + ".mp4", done!.DownloadedFileLocation);
        Assert.Equal([name + ".meta", name + ".mp4"], Bed.FilesOnDisk());
        // The side file must now carry version 2; with the old number the copy would stay stale
        // and be fetched on each request.
        Assert.Equal("""{"fileVersion":2,"mimeType":"video/mp4","fileExtension":".mp4"}""", File.ReadAllText(Bed.PathOf(name + ".meta")));
        Assert.Equal(Video, File.ReadAllBytes(Bed.PathOf(name + ".mp4")));
        Assert.Equal(["served from the cache"], _events);
        Assert.Equal(1, _server.RequestsTo("/ads/video.mp4"));
    }

    [Fact]
    public void A_file_whose_data_is_gone_but_whose_side_file_survived_is_downloaded_again_without_a_doubled_extension()
    {
        var url = _server.Url("/ads/video.mp4");
        var name = "Temp/video_" + ReferenceHash.OfUrl(url);
        _server.Script("/ads/video.mp4", ScriptedReply.Ok(Video, "video/mp4"));
        Directory.CreateDirectory(Bed.PathOf("Temp"));
        // The version matches the one requested, so only the missing data file can cause the
        // download. The recorded ".mp4" must not be added twice, as in "video.mp4.mp4".
        File.WriteAllText(Bed.PathOf(name + ".meta"), """{"fileVersion":1,"mimeType":"video/mp4","fileExtension":".mp4"}""");
        IAssetFileDownloadRequest? done = null;

        Bed.Service.DownloadTemporaryResource(url, 1, null, r => done = r, r => _events.Add("failed"));

        Assert.True(Bed.RunUntil(() => done is not null || _events.Count > 0));
        Assert.Equal(name + ".mp4", done!.DownloadedFileLocation);
        Assert.Equal([name + ".meta", name + ".mp4"], Bed.FilesOnDisk());
        Assert.True(Bed.Service.IsTemporaryResourceUpToDate(url, 1));
    }

    [Fact]
    public void A_cached_creative_is_served_again_after_a_restart_with_the_server_gone()
    {
        var url = _server.Url("/ads/banner.png");
        _server.Script("/ads/banner.png", ScriptedReply.Ok(TestImages.RedPixelPng, "image/png"));
        IAssetFileDownloadRequest? first = null;
        Bed.Service.DownloadTemporaryResource(url, 1, null, r => first = r, null);
        Assert.True(Bed.RunUntil(() => first is not null));
        var kept = Path.Combine(Path.GetTempPath(), "foilbound-kept-" + Guid.NewGuid().ToString("N"));
        // Copied before the bed is disposed, so the test does not depend on what disposal does to
        // the data directory.
        CopyDirectory(Bed.PathOf("Temp"), kept);
        _bed!.Dispose();
        // Cleared so that the class's own clean-up does not dispose the same bed again. The server
        // has no such guard: it is disposed here and once more at the end, so its disposal must
        // tolerate a second call.
        _bed = null;
        _server.Dispose();

        try
        {
            // The new bed has an empty configuration and its own data directory, seeded with the
            // kept files. Nothing but those files can tell it about the earlier download.
            using var restarted = new AssetsTestBed("{}", dataDirectory => CopyDirectory(kept, Path.Combine(dataDirectory, "Temp")));
            IAssetFileDownloadRequest? served = null;
            restarted.Service.DownloadTemporaryResource(url, 1, null, r => served = r, r => _events.Add("failed"));
            ITextureRequest? texture = null;
            restarted.Service.LoadTemporaryTexture(url, 1, r => texture = r);

            // Both callbacks must have run inside their calls, as the restarted bed is never run.
            Assert.NotNull(served);
            // The stored location is relative to the data directory, so it is resolved against the
            // new bed and not compared with the old full path.
            Assert.Equal(restarted.PathOf(first!.DownloadedFileLocation!), served.DestinationPath);
            Assert.NotNull(texture);
            Assert.True(texture.IsSuccessful);
            Assert.Equal((1, 1), (texture.LoadedTexture!.Width, texture.LoadedTexture.Height));
            Assert.Empty(_events);
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    /// <summary>
    /// Copies the files directly inside the folder and skips subfolders. The target may exist
    /// already, but a file of the same name in it makes the copy throw.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
