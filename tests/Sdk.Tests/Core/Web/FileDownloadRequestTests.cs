/*
 * Runs real downloads through FileDownloadRequest against a loopback server and checks status
 * codes, error texts, raised events and what is left on disk. Most tests build a request with
 * Create, start it, then step the host with TransferWait.RunUntil until the "executed" entry or
 * the Completed flag shows the end. Refusals made before any transfer are asserted straight after
 * StartDownload, without a frame. Event handlers can run on worker threads, so the shared event
 * list is written and copied under one lock. The test framework builds a new instance for each
 * test, so the bed, server and list start fresh.
 */
using Foilbound.Sdk.Tests.Core.Hosting;
using Halvimor.Utilities;
using Halvimor.Web;

namespace Foilbound.Sdk.Tests.Core.Web;

/// <summary>
/// The tests change static state such as the poll interval, so they share a collection, whose
/// members do not run in parallel with each other.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class FileDownloadRequestTests : IDisposable
{
    private readonly HostTestBed _bed = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly List<string> _events = [];

    public void Dispose()
    {
        // The interval is static and outlives this instance, so the value lowered by the stall
        // test must be put back for later tests.
        FileDownloadProcessor.PollIntervalMilliseconds = 500;
        _server.Dispose();
        _bed.Dispose();
    }

    private List<string> Events
    {
        get
        {
            // Copies under the lock that Record takes, so an assertion can enumerate the result
            // while a worker is still adding entries.
            lock (_events)
            {
                return [.. _events];
            }
        }
    }

    private string Downloads => Path.Combine(_bed.Host.Paths.PersistentDataPath, "downloads");

    [Fact]
    public void A_download_saves_the_file_and_reports_progress_and_success_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Needs no lock as long as the handlers run on the main thread, which is the very thing
        // the thread assertion below checks.
        var progress = new List<(float Value, int Thread)>();
        var request = Create("/file.bin");
        request.DispatchEventsInMainThread = true;
        request.DownloadProgressChangedTo += p => progress.Add((p, Environment.CurrentManagedThreadId));
        request.Succeded += () => Record($"succeeded on {(Environment.CurrentManagedThreadId == mainThread ? "main" : "worker")}");

        request.StartDownload();

        // Frames run on this thread, so events dispatched to the main thread are raised inside
        // this call.
        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        Assert.Equal(["succeeded on main", "executed"], Events);
        Assert.Equal(FileDownloaderStatusCode.Success, request.StatusCode);
        Assert.Null(request.Error);
        Assert.Equal(LoopbackHttpServer.FileBody, File.ReadAllBytes(Path.Combine(Downloads, "file.bin")));
        // Exactly one file also proves that no temporary file stays beside the finished one.
        Assert.Equal(["file.bin"], Directory.GetFiles(Downloads).Select(Path.GetFileName));
        Assert.All(progress, p => Assert.Equal(mainThread, p.Thread));
        Assert.Equal(1f, progress[^1].Value);
        // Comparing the values with their sorted copy proves that progress never goes backwards;
        // equal neighbours are allowed.
        Assert.Equal(progress.Select(p => p.Value).Order(), progress.Select(p => p.Value));
    }

    [Theory]
    [InlineData("/missing.bin", FileDownloaderStatusCode.BadWebRequest, "The remote server returned an error: (404) Not Found.")]
    [InlineData("/busy.bin", FileDownloaderStatusCode.ServerError, "The remote server returned an error: (503) Service Unavailable.")]
    public void A_refused_download_fails_with_the_status_code_of_its_answer_and_leaves_no_file(string path, int code, string error)
    {
        var request = Create(path);

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        Assert.Equal(["failed", "executed"], Events);
        Assert.Equal(code, request.StatusCode);
        Assert.Equal(error, request.Error);
        // GetFiles throws when the directory is missing, so this also expects the directory to
        // exist after the failure.
        Assert.Empty(Directory.GetFiles(Downloads));
    }

    [Fact]
    public void An_existing_destination_fails_at_once_without_a_transfer_unless_overwriting_is_allowed()
    {
        Directory.CreateDirectory(Downloads);
        var existing = Path.Combine(Downloads, "file.bin");
        File.WriteAllText(existing, "kept");
        var request = Create("/file.bin");

        request.StartDownload();

        // No frame has run yet, so the refusal must have completed inside StartDownload itself.
        Assert.True(request.Completed);
        Assert.Equal(FileDownloaderStatusCode.FileAlreadyExist, request.StatusCode);
        Assert.Equal($"Destination target file ({existing}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.", request.Error);
        Assert.Equal(0, _server.Requests);
        Assert.Equal("kept", File.ReadAllText(existing));

        var overwriting = Create("/file.bin");
        overwriting.OverwriteIfExists = true;
        overwriting.StartDownload();
        // Waits on this request's own flag, because both requests record into the same list and an
        // "executed" entry from the first could end the wait too early.
        Assert.True(TransferWait.RunUntil(_bed.Host, () => overwriting.Completed));
        Assert.Equal(LoopbackHttpServer.FileBody, File.ReadAllBytes(existing));
    }

    [Fact]
    public void A_failed_replacement_keeps_the_file_that_was_there()
    {
        Directory.CreateDirectory(Downloads);
        var existing = Path.Combine(Downloads, "file.bin");
        File.WriteAllText(existing, "kept");
        // Built by hand because Create would name the destination missing.bin after the address,
        // while this case needs a failing address aimed at the existing file.bin.
        var request = new FileDownloadRequest(_server.Url("/missing.bin"), "downloads/file.bin", TargetDirectory.PersistentDataPath, 5000)
        {
            OverwriteIfExists = true,
        };

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, () => request.Completed));
        Assert.Equal(FileDownloaderStatusCode.BadWebRequest, request.StatusCode);
        Assert.Equal("kept", File.ReadAllText(existing));
        // The kept file must be the only one, so the failed transfer leaves no partial file next
        // to it.
        Assert.Single(Directory.GetFiles(Downloads));
    }

    [Fact]
    public void A_stalled_transfer_times_out_once_and_removes_its_partial_file()
    {
        // A short interval lets the 500 ms time-out be noticed soon after it passes; Dispose
        // restores the static value.
        FileDownloadProcessor.PollIntervalMilliseconds = 10;
        var request = Create("/stall.bin", timeout: 500);

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        Assert.Equal(FileDownloaderStatusCode.Timeout, request.StatusCode);
        Assert.Equal("Request timed out.", request.Error);
        // The route announces 10,000 bytes and sends 100, so progress stops at 100 / 10,000 =
        // 0.01.
        Assert.Equal(0.01f, request.DownloadProgress);
        Assert.Empty(Directory.GetFiles(Downloads));
        // Extra frames give a second failure the chance to show up before the events are compared.
        _bed.Host.RunFrames(5);
        Assert.Equal(["failed", "executed"], Events);
    }

    [Fact]
    public void A_cancelled_transfer_fails_with_the_cancel_code_and_removes_its_partial_file()
    {
        var request = Create("/stall.bin");
        request.StartDownload();
        // Cancelling only after some progress makes sure body bytes have arrived, so the cancel
        // hits a running transfer rather than one still connecting.
        Assert.True(TransferWait.RunUntil(_bed.Host, () => request.DownloadProgress > 0));

        request.CancelDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        Assert.Equal(FileDownloaderStatusCode.WebRequestCanceled, request.StatusCode);
        Assert.Equal("Request has been cancelled.", request.Error);
        Assert.Empty(Directory.GetFiles(Downloads));
        Assert.Equal(["failed", "executed"], Events);
    }

    /// <summary>
    /// Both routes send 100,000 of 200,000 bytes. The first announces the full length and falls
    /// short of it; the second gives no length at all, so closing the connection is the only end
    /// mark, and that must not count as success.
    /// </summary>
    [Theory]
    [InlineData("/truncated.bin")]
    [InlineData("/unframed.bin")]
    public void A_body_cut_short_fails_and_leaves_no_file(string path)
    {
        var request = Create(path);

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        // The exact failure code is left open here; only success is ruled out.
        Assert.NotEqual(FileDownloaderStatusCode.Success, request.StatusCode);
        Assert.NotNull(request.Error);
        Assert.Empty(Directory.GetFiles(Downloads));
    }

    [Fact]
    public void A_chunked_body_without_a_length_is_saved_whole()
    {
        // The body comes as four chunks and a closing zero-size chunk. That end mark is what lets
        // a body of undeclared length count as complete, unlike the unframed one.
        var request = Create("/chunked.bin");

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        Assert.Equal(FileDownloaderStatusCode.Success, request.StatusCode);
        Assert.Equal(LoopbackHttpServer.FileBody, File.ReadAllBytes(Path.Combine(Downloads, "chunked.bin")));
    }

    /// <summary>
    /// With a declared length the message can name the full size. A chunked body has none, so the
    /// cap is only crossed while reading: two 50,000-byte chunks reach exactly 100,000 and the
    /// third exceeds it.
    /// </summary>
    [Theory]
    [InlineData("/file.bin", "The file is 200000 bytes, more than the 100000 bytes a download may take.")]
    [InlineData("/chunked.bin", "The file is larger than the 100000 bytes a download may take.")]
    public void A_body_larger_than_the_cap_fails_and_leaves_no_file(string path, string error)
    {
        var request = Create(path);
        request.request.MaxDownloadBytes = 100_000;

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        Assert.NotEqual(FileDownloaderStatusCode.Success, request.StatusCode);
        Assert.Equal(error, request.Error);
        Assert.Empty(Directory.GetFiles(Downloads));
        // The lower cap was set on this request's own client, so a new client must still start
        // with the default.
        Assert.Equal(CoreWebClient.DefaultMaxDownloadBytes, new CoreWebClient().MaxDownloadBytes);
    }

    [Theory]
    [InlineData("/stall.bin")]
    [InlineData("/trickle.bin")]
    public void A_body_that_stalls_or_trickles_times_out_by_its_own_limit(string path)
    {
        // The header time-out and the worker's watch are a minute away; only the body's own limit can end this early.
        var request = Create(path, timeout: 60_000);
        // The stall route goes silent after 100 bytes, while the trickle route sends 10 bytes
        // about every 10 ms. A limit that started again with each read would catch the first but
        // not the second.
        request.request.BodyStallTimeout = 200;

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, Executed));
        Assert.Equal(FileDownloaderStatusCode.Timeout, request.StatusCode);
        Assert.Equal("Request timed out.", request.Error);
        Assert.Empty(Directory.GetFiles(Downloads));
    }

    /// <summary>
    /// Covers a parent segment, a rooted path and encoded slashes: decoded, the last becomes
    /// downloads/../../outside.bin, which climbs out of the target directory.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("/etc/outside.bin")]
    [InlineData("downloads/..%2F..%2Foutside.bin")]
    public void A_destination_outside_its_target_directory_is_refused_without_a_transfer(string relativePath)
    {
        var request = new FileDownloadRequest(_server.Url("/file.bin"), relativePath, TargetDirectory.PersistentDataPath);

        request.StartDownload();

        Assert.True(request.Completed);
        Assert.Equal(FileDownloaderStatusCode.FileSaveFailed, request.StatusCode);
        // The message quotes the path exactly as it was passed, with %2F still encoded.
        Assert.Equal($"Destination path '{relativePath}' is not a file inside the PersistentDataPath directory.", request.Error);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_destination_named_after_the_address_lands_in_the_target_directory()
    {
        // This overload takes no relative path, so the name comes from the address: the query is
        // dropped and file.bin remains. Nothing is started, since the constructor already sets the
        // path.
        var request = new FileDownloadRequest(_server.Url("/file.bin?version=3"), TargetDirectory.PersistentDataPath, 5000);

        Assert.Equal(Path.Combine(_bed.Host.Paths.PersistentDataPath, "file.bin"), request.destinationPath);
    }

    [Fact]
    public void On_linux_a_full_disk_while_saving_fails_with_the_no_space_code()
    {
        // The test needs the Linux device /dev/full, so on other systems it returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var request = Create("/file.bin");
        // Writes to /dev/full fail with the system's no-space error, which imitates a full disk
        // without filling one.
        request.request.OpenTemporaryFile = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write);

        request.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, () => request.Completed));
        Assert.Equal(FileDownloaderStatusCode.NoSpaceOnDisk, request.StatusCode);
        Assert.Equal("There is no space on the disk to download the file", request.Error);
        Assert.False(File.Exists(Path.Combine(Downloads, "file.bin")));
    }

    [Fact]
    public void A_failure_with_code_zero_is_stored_as_unknown_error()
    {
        var request = Create("/file.bin");

        // Passing the success code to a failure must not make the request look successful, so
        // UnknownError is stored instead while the message is kept.
        request.FailRequest("odd", FileDownloaderStatusCode.Success);

        Assert.Equal(FileDownloaderStatusCode.UnknownError, request.StatusCode);
        Assert.Equal("odd", request.Error);
    }

    /// <summary>
    /// Saves under the last segment of the path, so "/file.bin" goes to downloads/file.bin. Only
    /// Failed and Executed are recorded; a test that cares about success adds its own handler.
    /// </summary>
    private FileDownloadRequest Create(string path, int timeout = 5000)
    {
        var request = new FileDownloadRequest(_server.Url(path), "downloads/" + Path.GetFileName(path), TargetDirectory.PersistentDataPath, timeout);
        request.Failed += () => Record("failed");
        request.Executed += () => Record("executed");
        return request;
    }

    private void Record(string entry)
    {
        lock (_events)
        {
            _events.Add(entry);
        }
    }

    private bool Executed() => Events.Contains("executed");
}
