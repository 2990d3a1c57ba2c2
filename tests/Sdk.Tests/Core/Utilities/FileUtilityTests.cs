/*
 * Checks FileUtility against a real host directory tree: path resolution for each target
 * directory, reads, writes, moves, deletes, and the small path and error-code helpers. Most calls
 * pass a relative path and a TargetDirectory, and failures show up as null or false plus a logged
 * error. Each test therefore checks both the result and the captured log. The host and the log are
 * created anew for each test, and the class joins the static-state collection because the current
 * engine is shared by the whole process.
 */
using System.Text;
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

[Collection(StaticStateCollection.Name)]
public sealed class FileUtilityTests : IDisposable
{
    /// <summary>
    /// Field initializers run in written order, so capture begins before the host starts. Keep this
    /// field first.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly SdkHost _sdk = new("{}");

    public void Dispose()
    {
        // The host goes first, so that lines logged while it shuts down are still captured. One
        // test has already disposed it by now, so SdkHost must accept a second Dispose.
        _sdk.Dispose();
        _log.Dispose();
    }

    private string Persistent => _sdk.Host.Paths.PersistentDataPath;

    /// <summary>
    /// The cases cover both slash kinds and encoded separators in either letter case. On Unix, .NET
    /// counts only a leading slash as rooted, so the backslash and drive-letter cases need a check
    /// of their own. "cache/../../outside.txt" goes one level down and two up, so it ends outside
    /// the base.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", "it is rooted")]
    [InlineData("\\windows\\system.ini", "it is rooted")]
    [InlineData("C:\\secret.txt", "it is rooted")]
    [InlineData("~/secret.txt", "it starts with \"~\"")]
    [InlineData("../outside.txt", "it climbs out with \"..\"")]
    [InlineData("cache/../../outside.txt", "it climbs out with \"..\"")]
    [InlineData("cache\\..\\..\\outside.txt", "it climbs out with \"..\"")]
    [InlineData("..%2foutside.txt", "it holds an encoded path separator")]
    [InlineData("..%5Coutside.txt", "it holds an encoded path separator")]
    [InlineData("a%2Fb.txt", "it holds an encoded path separator")]
    [InlineData("a\0b", "it holds a NUL character")]
    public void A_path_that_would_leave_its_base_directory_is_refused_with_an_error(string relative, string reason)
    {
        var expected = $"File path '{relative}' rejected for the PersistentDataPath directory: {reason}.";

        // Each of the six calls below must refuse the path by its own kind of result, null or
        // false, and log exactly one error.
        Assert.Null(FileUtility.GetGlobalPathToFile(relative, TargetDirectory.PersistentDataPath));
        Assert.False(FileUtility.WriteTextFile(relative, "x", TargetDirectory.PersistentDataPath));
        Assert.Null(FileUtility.ReadTextFile(relative, TargetDirectory.PersistentDataPath));
        Assert.False(FileUtility.FileExists(relative, TargetDirectory.Cache));
        Assert.False(FileUtility.DeleteFile(relative, TargetDirectory.PersistentDataPath));
        Assert.Null(FileUtility.GetGlobalPathToFile(relative, TargetDirectory.StreamingAssets));

        // Only the first error is compared in full, because the calls for Cache and
        // StreamingAssets go to other directories than the one named in the expected text.
        Assert.Equal(expected, _log.Errors.First());
        Assert.Equal(6, _log.Errors.Count());
        Assert.False(File.Exists(Path.Combine(_sdk.DataDir, "outside.txt")));
    }

    /// <summary>
    /// Two dots inside a name, as in "a..b", do not climb and must stay allowed; only a whole ".."
    /// segment does.
    /// </summary>
    [Theory]
    [InlineData("save.json")]
    [InlineData("cards/album.json")]
    [InlineData("a..b/c.txt")]
    [InlineData("")]
    public void A_path_inside_the_base_directory_is_joined_to_it(string relative)
    {
        Assert.Equal(Path.Combine(Persistent, relative), FileUtility.GetGlobalPathToFile(relative, TargetDirectory.PersistentDataPath));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Each_target_names_its_base_directory()
    {
        Assert.Equal(Path.Combine(_sdk.Host.Paths.TemporaryCachePath, "file.bin"), FileUtility.GetGlobalPathToFile("file.bin", TargetDirectory.Cache));
        Assert.Equal(Path.Combine(_sdk.ContentRoot, "file.bin"), FileUtility.GetGlobalPathToFile("file.bin", TargetDirectory.DataPath));
        // A Global path is returned as given: it is not checked, and its ".." is not resolved.
        Assert.Equal("/any/where/../file.bin", FileUtility.GetGlobalPathToFile("/any/where/../file.bin", TargetDirectory.Global));
        // Streaming assets resolve to a jar address inside the package, not to a plain file path,
        // so the result cannot be handed to File methods.
        Assert.Equal($"jar:file://{_sdk.ContentRoot}!/assets/ads/page.html", FileUtility.GetGlobalPathToFile("ads/page.html", TargetDirectory.StreamingAssets));
        // An undefined target throws, unlike a bad path, which is only logged.
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => FileUtility.GetGlobalPathToFile("x", (TargetDirectory)5));
        Assert.Equal("targetDirectory", failure.ParamName);
    }

    [Fact]
    public void Writing_into_a_missing_directory_creates_it_and_replaces_an_existing_file()
    {
        Assert.True(FileUtility.WriteTextFile("deep/er/file.txt", "first", TargetDirectory.PersistentDataPath));
        // The new content is four bytes in UTF-8 and the old one five, so a write that did not
        // truncate would leave a stray "t" behind.
        Assert.True(FileUtility.WriteBinaryFile("deep/er/file.txt", Encoding.UTF8.GetBytes("ünd"), TargetDirectory.PersistentDataPath));

        Assert.Equal("ünd", FileUtility.ReadTextFile("deep/er/file.txt", TargetDirectory.PersistentDataPath));
        Assert.Equal(Encoding.UTF8.GetBytes("ünd"), FileUtility.ReadBinaryFile("deep/er/file.txt", TargetDirectory.PersistentDataPath));
        Assert.True(FileUtility.FileExists("deep/er/file.txt", TargetDirectory.PersistentDataPath));
        Assert.True(FileUtility.DirectoryExists("deep/er", TargetDirectory.PersistentDataPath));
        // A missing file reads as null without an error, as the empty log below confirms.
        Assert.Null(FileUtility.ReadTextFile("deep/missing.txt", TargetDirectory.PersistentDataPath));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_fifo_in_a_data_folder_or_a_device_is_an_unreadable_file_read_without_waiting()
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(Persistent, "cache", "planted.json");
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        // Opening a FIFO for reading normally blocks until a writer appears. None ever does here,
        // so a plain read would hang the test.
        using (var make = System.Diagnostics.Process.Start("mkfifo", [fifo])!)
        {
            make.WaitForExit();
            Assert.Equal(0, make.ExitCode);
        }

        Assert.Null(FileUtility.ReadTextFile("cache/planted.json", TargetDirectory.PersistentDataPath));
        Assert.Null(FileUtility.ReadBinaryFile("cache/planted.json", TargetDirectory.PersistentDataPath));
        // This device never reaches an end, so reading it to the end would not finish. The file
        // kind must be checked before the read.
        Assert.Null(FileUtility.ReadBinaryFile("/dev/zero", TargetDirectory.Global));
        Assert.Equal(3, _log.Errors.Count(e => e.Contains("is not read: it is not a regular file", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_denied_write_is_logged_and_reported_as_not_done()
    {
        // A directory where the file should be is refused by the system as a denied access.
        Directory.CreateDirectory(Path.Combine(Persistent, "taken.json"));

        Assert.False(FileUtility.WriteTextFile("taken.json", "x", TargetDirectory.PersistentDataPath));

        Assert.StartsWith($"Could not write '{Path.Combine(Persistent, "taken.json")}': ", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_to_a_full_disk_is_logged_and_reported_as_not_done()
    {
        // On Linux this device can be opened but fails each write with a no-space error, which
        // imitates a full disk.
        Assert.False(FileUtility.WriteBinaryFile("/dev/full", new byte[64 * 1024], TargetDirectory.Global));

        Assert.StartsWith("Could not write '/dev/full': ", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_asynchronous_write_reports_its_result_to_the_callback_and_the_task()
    {
        // Each write is awaited before the next begins, so the callback results arrive in call
        // order.
        var results = new List<bool>();

        var written = await FileUtility.WriteTextFileAsync("async/file.txt", "done", TargetDirectory.PersistentDataPath, results.Add);
        var full = await FileUtility.WriteBinaryFileAsync("/dev/full", new byte[64 * 1024], TargetDirectory.Global, results.Add);
        // A path refused before any disk access must still call back with false, or a waiting
        // caller would hear nothing.
        var refused = await FileUtility.WriteTextFileAsync("../x", "no", TargetDirectory.PersistentDataPath, results.Add);

        Assert.Equal((true, false, false), (written, full, refused));
        Assert.Equal([true, false, false], results);
        Assert.Equal("done", File.ReadAllText(Path.Combine(Persistent, "async", "file.txt")));
    }

    [Theory]
    [InlineData(0x70, unchecked((int)0x80070070))]
    [InlineData(0x20, unchecked((int)0x80070020))]
    public void Error_codes_and_their_hresults_convert_both_ways(int code, int hResult)
    {
        // The HRESULT is the code in the low 16 bits under 0x80070000, so 0x70 becomes 0x80070070,
        // and masking the low bits gives 0x70 back.
        Assert.Equal(hResult, FileUtility.GetHResultFromErrorCode(code));
        Assert.Equal(code, FileUtility.GetErrorCodeFromHresult(hResult));
    }

    /// <summary>
    /// For a plain IOException the HResult decides, and it may hold a wrapped code or a bare one.
    /// Code 5 is not handled in either form, while the other exception types listed are handled by
    /// type alone.
    /// </summary>
    [Theory]
    [InlineData(typeof(UnauthorizedAccessException), 0, true)]
    [InlineData(typeof(FileNotFoundException), 0, true)]
    [InlineData(typeof(DirectoryNotFoundException), 0, true)]
    [InlineData(typeof(InvalidOperationException), 0, true)]
    [InlineData(typeof(IOException), unchecked((int)0x80070070), true)]
    [InlineData(typeof(IOException), unchecked((int)0x80070027), true)]
    [InlineData(typeof(IOException), unchecked((int)0x80070020), true)]
    [InlineData(typeof(IOException), unchecked((int)0x80070000), true)]
    [InlineData(typeof(IOException), 28, true)]
    [InlineData(typeof(IOException), 122, true)]
    [InlineData(typeof(IOException), unchecked((int)0x80070005), false)]
    [InlineData(typeof(IOException), 5, false)]
    public void Expected_file_failures_are_handled_and_the_others_raised(Type failureType, int hResult, bool handled)
    {
        var failure = (Exception)Activator.CreateInstance(failureType)!;
        // Zero in the data means that the exception keeps the HResult its constructor gave it.
        failure.HResult = hResult == 0 ? failure.HResult : hResult;

        Assert.Equal(handled, FileUtility.HandleIoException(failure));
    }

    [Fact]
    public void Files_without_a_parent_directory_and_occupied_targets_are_refused()
    {
        // The name has no directory part and Global adds none, so there is no parent directory to
        // create.
        Assert.False(FileUtility.WriteTextFile("bare.txt", "x", TargetDirectory.Global));
        Assert.True(FileUtility.WriteTextFile("a.txt", "a", TargetDirectory.PersistentDataPath));
        Assert.True(FileUtility.WriteTextFile("b.txt", "b", TargetDirectory.PersistentDataPath));

        Assert.False(FileUtility.MoveFile("a.txt", "b.txt", TargetDirectory.PersistentDataPath));
        // The source is still there after the refused move, and the missing "moved" directory is
        // created on the way.
        Assert.True(FileUtility.MoveFile("a.txt", "moved/a.txt", TargetDirectory.PersistentDataPath));

        Assert.Equal(["Can't get parent directory of target path bare.txt", "Cannot move file to the occupied path."], _log.Errors);
        // The refused move must not have overwritten b.txt.
        Assert.Equal(("a", "b"), (File.ReadAllText(Path.Combine(Persistent, "moved", "a.txt")), File.ReadAllText(Path.Combine(Persistent, "b.txt"))));
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("link to a folder", "a symbolic link")]
    public void What_is_not_a_file_at_the_target_occupies_it_with_one_line_that_says_what(string kind, string said)
    {
        Assert.True(FileUtility.WriteTextFile("a.txt", "a", TargetDirectory.PersistentDataPath));
        var target = Path.Combine(Persistent, "b.txt");
        Directory.CreateDirectory(Path.Combine(Persistent, "inside"));
        // The link leads to a real, empty folder. A move that followed it would drop the file in
        // there, which the last assertion of this test rules out.
        if (kind == "folder") Directory.CreateDirectory(target);
        else Directory.CreateSymbolicLink(target, Path.Combine(Persistent, "inside"));

        Assert.False(FileUtility.MoveFile("a.txt", "b.txt", TargetDirectory.PersistentDataPath));

        Assert.Equal([$"Cannot move file to the occupied path '{target}': {said} stands there."], _log.Errors);
        // A refused move leaves its source in place.
        Assert.Equal("a", File.ReadAllText(Path.Combine(Persistent, "a.txt")));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(Persistent, "inside")));
    }

    [Fact]
    public void Directories_are_created_and_deleted_with_their_content()
    {
        Assert.True(FileUtility.CreateDirectory("tree/branch", TargetDirectory.Cache));
        Assert.True(FileUtility.WriteTextFile("tree/branch/leaf.txt", "x", TargetDirectory.Cache));
        // Deleting a file that does not exist counts as success.
        Assert.True(FileUtility.DeleteFile("tree/none.txt", TargetDirectory.Cache));

        // The directory still holds a branch and a file, so the deletion must be recursive.
        Assert.True(FileUtility.DeleteDirectory("tree", TargetDirectory.Cache));

        Assert.False(FileUtility.DirectoryExists("tree", TargetDirectory.Cache));
    }

    [Fact]
    public void The_streaming_assets_are_read_from_the_package_and_never_changed()
    {
        // The host's package content is an ordinary folder here, so the test can plant files that
        // the utility then finds through its jar addresses.
        var assets = Path.Combine(_sdk.ContentRoot, "StreamingAssets", "ads");
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "page.html"), "one\r\ntwo\nthree");

        Assert.True(FileUtility.FileExists("ads/page.html", TargetDirectory.StreamingAssets));
        Assert.True(FileUtility.DirectoryExists("ads", TargetDirectory.StreamingAssets));
        Assert.False(FileUtility.FileExists("ads/none.html", TargetDirectory.StreamingAssets));
        // Reading as text turns each line ending into a single "\n" and adds one after the last
        // line, so the text is not a faithful copy. The binary read below returns the exact bytes.
        Assert.Equal("one\ntwo\nthree\n", FileUtility.ReadTextFile("ads/page.html", TargetDirectory.StreamingAssets));
        Assert.Equal(Encoding.UTF8.GetBytes("one\r\ntwo\nthree"), FileUtility.ReadBinaryFile("ads/page.html", TargetDirectory.StreamingAssets));
        Assert.Null(FileUtility.ReadBinaryFile("ads/none.html", TargetDirectory.StreamingAssets));

        Assert.False(FileUtility.WriteTextFile("ads/page.html", "x", TargetDirectory.StreamingAssets));
        Assert.False(FileUtility.DeleteFile("ads/page.html", TargetDirectory.StreamingAssets));
        Assert.False(FileUtility.MoveFile("ads/page.html", "ads/b.html", TargetDirectory.StreamingAssets));
        Assert.False(FileUtility.CreateDirectory("more", TargetDirectory.StreamingAssets));

        // The write has its own message and the delete, move and create share another: four errors
        // in all. The failed lookups of none.html above add none.
        Assert.Equal(["You can't write to Streaming assets in runtime!", .. Enumerable.Repeat("You can't modify Streaming Assets in runtime!", 3)], _log.Errors);
        Assert.True(File.Exists(Path.Combine(assets, "page.html")));
    }

    [Theory]
    [InlineData(new[] { "a/", "b", "c" }, "a/b/c")]
    [InlineData(new[] { "file://", "/data/x" }, "file:///data/x")]
    [InlineData(new[] { "a", "b/" }, "a/b/")]
    [InlineData(new[] { "only" }, "only")]
    public void Path_parts_are_joined_with_single_slashes(string[] parts, string joined)
    {
        Assert.Equal(joined, FileUtility.CombinePath(parts));
    }

    [Theory]
    [InlineData("/data/x", "file:///data/x")]
    [InlineData("https://host/x", "https://host/x")]
    [InlineData("jar:file:///a.apk!/assets/x", "jar:file:///a.apk!/assets/x")]
    public void A_path_without_a_scheme_gets_the_file_scheme(string path, string fixedPath)
    {
        Assert.Equal(fixedPath, FileUtility.FixPathFileProtocol(path));
    }

    /// <summary>
    /// Only the file name just before "!" changes. The directory in the first case resembles the
    /// package name but keeps its form, and a path without a package comes back as it was.
    /// </summary>
    [Theory]
    [InlineData("jar:file:///data/app/com.halvimor.foilbound-1/com.halvimor.foilbound.apk!/assets/x", "jar:file:///data/app/com.halvimor.foilbound-1/base.apk!/assets/x")]
    [InlineData("jar:file:///data/app/split_config.arm64_v8a.apk!/assets/x", "jar:file:///data/app/base.apk!/assets/x")]
    [InlineData("/no/package/here", "/no/package/here")]
    public void The_package_file_name_is_replaced_by_the_base_package(string path, string rewritten)
    {
        Assert.Equal(rewritten, FileUtility.GetFilePathInBaseApk(path));
    }

    [Fact]
    public void Without_an_engine_the_base_directories_are_not_known()
    {
        // Ends the engine early, so the lookups below find none running.
        _sdk.Dispose();

        Assert.Null(Application.PersistentDataPath);
        Assert.Null(FileUtility.GetGlobalPathToFile("x", TargetDirectory.PersistentDataPath));
        // Reading the Application property gives a silent null; the single error comes from
        // resolving the path.
        Assert.Equal(["The PersistentDataPath directory is not known while no engine runs."], _log.Errors);
    }
}
