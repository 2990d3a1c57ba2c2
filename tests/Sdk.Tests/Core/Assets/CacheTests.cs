/*
 * Checks how the cache records, judges, deletes, moves and ages its files. A data file counts as
 * cached together with a ".meta" side file that holds its version, type and extension. Tests of a
 * single operation plant files in a running bed and call Cache or the service, while the start-up
 * tests hand the bed a seeding callback, because moving older copies and cleaning happen while the
 * core starts inside the bed's constructor. Results are read from the files left on disk and from
 * the captured log lines.
 */
using Foilbound.Tests;
using Halvimor.Assets;

namespace Foilbound.Sdk.Tests.Core.Assets;

[Collection(StaticStateCollection.Name)]
public sealed class CacheTests : IDisposable
{
    /// <summary>
    /// Ages are counted from this instant and not from the machine's time, so a file dated six or
    /// eight days earlier falls on the same side of the retention whenever the tests run.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 18, 12, 0, 0, TimeSpan.Zero);

    private AssetsTestBed? _bed;

    public void Dispose() => _bed?.Dispose();

    /// <summary>
    /// Built on first use with an empty configuration. A test that needs seeded files or its own
    /// configuration must assign _bed before it reads this property, or the start-up will already
    /// have run without them.
    /// </summary>
    private AssetsTestBed Bed => _bed ??= new AssetsTestBed();

    /// <summary>
    /// The whole text is compared, so the order of the fields counts. An unknown type is written as
    /// null, while an unknown extension is an empty string.
    /// </summary>
    [Theory]
    [InlineData("image/png", ".png", """{"fileVersion":3,"mimeType":"image/png","fileExtension":".png"}""")]
    [InlineData(null, "", """{"fileVersion":3,"mimeType":null,"fileExtension":""}""")]
    public void A_side_file_holds_the_version_type_and_extension_in_that_order(string? mimeType, string extension, string expected)
    {
        // The data file has to exist first, since a side file for a missing one is refused. The
        // "{}" planted beside it must be replaced in full.
        AssetsTestBed.WriteCached(Bed.DataDir, "Temp/a_1", "Temp/a_1.meta", "{}");

        Cache.CreateFileMeta("Temp/a_1", 3, mimeType, extension);

        Assert.Equal(expected, File.ReadAllText(Bed.PathOf("Temp/a_1.meta")));
    }

    [Fact]
    public void A_side_file_for_a_missing_data_file_is_refused()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => Cache.CreateFileMeta("Temp/none_1", 1, null, ""));

        Assert.Equal("Meta file cannot be created for non existing file: \"Temp/none_1\".", failure.Message);
        Assert.Empty(Bed.FilesOnDisk());
    }

    /// <summary>
    /// The required version below is 2: version 3 passes with a warning, 2 passes silently and 1
    /// fails silently.
    /// </summary>
    [Theory]
    [InlineData(3u, true, "Cached resource 'AssetBundles/hero/hd' version is higher than required. It can cause unexpected error in future updates.")]
    [InlineData(2u, true, null)]
    [InlineData(1u, false, null)]
    public void A_cached_file_is_up_to_date_when_its_version_reaches_the_required_one(uint version, bool upToDate, string? warning)
    {
        // Reading Bed.DataDir starts the core before the file is written. Planted earlier, the
        // file would meet the start-up clean-up, which removes resources the configuration does
        // not define.
        AssetsTestBed.WriteCached(Bed.DataDir, "AssetBundles/hero/hd", "AssetBundles/hero/hd.meta", $$"""{"fileVersion":{{version}},"mimeType":null,"fileExtension":""}""");

        Assert.Equal(upToDate, Cache.IsCachedVersionUpToDate("AssetBundles/hero/hd", 2));
        Assert.Equal(warning is null ? [] : [warning], Bed.Log.Warnings);
    }

    /// <summary>
    /// The second row is a record cut off in the middle. Neither text may raise an exception: the
    /// data file is there, yet the check answers false and logs the warning of a missing file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"fileVersion":""")]
    public void A_side_file_that_does_not_read_as_a_record_counts_as_missing(string text)
    {
        AssetsTestBed.WriteCached(Bed.DataDir, "AssetBundles/hero/hd", "AssetBundles/hero/hd.meta", text);

        Assert.False(Cache.IsCachedVersionUpToDate("AssetBundles/hero/hd", 1));
        Assert.Contains("Checking version of file AssetBundles/hero/hd, but it does not exist!", Bed.Log.Warnings);
    }

    [Fact]
    public void Deleting_a_renamed_file_removes_the_side_file_beside_its_base_path_and_the_emptied_directories()
    {
        // The data file carries its extension but the side file is named after the base path:
        // video_7.mp4 goes with video_7.meta. Deleting must strip ".mp4" to find it, or the side
        // file would be left behind.
        AssetsTestBed.WriteCached(Bed.DataDir, "Temp/sub/video_7.mp4", "Temp/sub/video_7.meta", """{"fileVersion":1,"mimeType":"video/mp4","fileExtension":".mp4"}""");

        Cache.DeleteFile("Temp/sub/video_7.mp4", true);

        Assert.Empty(Bed.FilesOnDisk());
        Assert.False(Directory.Exists(Bed.PathOf("Temp/sub")));
        // Removing emptied directories stops at the cache's own folder, which stays even with
        // nothing in it.
        Assert.True(Directory.Exists(Bed.PathOf("Temp")));
    }

    [Fact]
    public void The_start_up_removes_undefined_resources_with_their_directories_and_keeps_configured_ones()
    {
        const string node = """
            {"resources": [{"identifier": "hero", "variants": [{"identifier": "hd"}, {"identifier": "sd"}]},
                           {"identifier": "banner"}]}
            """;
        // Two entries are configured, hero/hd and the variantless banner. Two are not: a whole
        // unknown resource in nested folders, and an unknown variant of a known resource, whose
        // folder must stay because hd still uses it.
        _bed = new AssetsTestBed(node, dataDirectory =>
        {
            AssetsTestBed.WriteCached(dataDirectory, "AssetBundles/hero/hd", "AssetBundles/hero/hd.meta", Meta(1));
            AssetsTestBed.WriteCached(dataDirectory, "AssetBundles/banner", "AssetBundles/banner.meta", Meta(1));
            AssetsTestBed.WriteCached(dataDirectory, "AssetBundles/villain/deep/x", "AssetBundles/villain/deep/x.meta", Meta(1));
            AssetsTestBed.WriteCached(dataDirectory, "AssetBundles/hero/4k", "AssetBundles/hero/4k.meta", Meta(1));
        });

        Assert.Equal(["AssetBundles/banner", "AssetBundles/banner.meta", "AssetBundles/hero/hd", "AssetBundles/hero/hd.meta"], Bed.FilesOnDisk());
        Assert.False(Directory.Exists(Bed.PathOf("AssetBundles/villain")));
        // The lists are compared in order, so hero/4k has to be reported before villain.
        Assert.Equal(
            ["Removed undefined assets resource from the cache: AssetBundles/hero/4k", "Removed undefined assets resource from the cache: AssetBundles/villain/deep/x"],
            Bed.Log.Infos.Where(l => l.StartsWith("Removed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With seven days of retention, eight days unread is too old and six is not. The side file
    /// goes with its data file.
    /// </summary>
    [Fact]
    public void The_start_up_removes_temporary_files_unread_for_longer_than_the_retention_and_keeps_the_others()
    {
        _bed = new AssetsTestBed("""{"temporaryResourcesRetention": 7}""", dataDirectory =>
        {
            AssetsTestBed.WriteCached(dataDirectory, "Temp/old_1.png", "Temp/old_1.meta", Meta(1, ".png"));
            AssetsTestBed.WriteCached(dataDirectory, "Temp/recent_2.png", "Temp/recent_2.meta", Meta(1, ".png"));
            // The access time is set after the file is written, because writing leaves a current
            // one.
            File.SetLastAccessTimeUtc(Path.Combine(dataDirectory, "Temp/old_1.png"), Now.AddDays(-8).UtcDateTime);
            File.SetLastAccessTimeUtc(Path.Combine(dataDirectory, "Temp/recent_2.png"), Now.AddDays(-6).UtcDateTime);
        }, new FixedClock(Now));

        Assert.Equal(["Temp/recent_2.meta", "Temp/recent_2.png"], Bed.FilesOnDisk());
        Assert.Equal(
            ["Removed unused assets temporary file from the cache: Temp/old_1.png"],
            Bed.Log.Infos.Where(l => l.StartsWith("Removed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Serving_a_cached_temporary_file_stamps_its_last_access_so_the_retention_counts_from_then()
    {
        var clock = new FixedClock(Now);
        const string url = "http://127.0.0.1/ads/video.mp4?x=1";
        _bed = new AssetsTestBed("{}", dataDirectory =>
        {
            // The number is the hash of the whole URL below, so the service finds this file as the
            // URL's cached copy.
            AssetsTestBed.WriteCached(dataDirectory, "Temp/video_264500069.mp4", "Temp/video_264500069.meta", Meta(1, ".mp4"));
            File.SetLastAccessTimeUtc(Path.Combine(dataDirectory, "Temp/video_264500069.mp4"), Now.AddDays(-3).UtcDateTime);
        }, clock);
        // Moving the clock after the start-up separates the two moments: a stamp five hours on can
        // only come from serving the file.
        clock.Now = Now.AddHours(5);
        IAssetFileDownloadRequest? served = null;

        // No frame is run before the result is checked, because a cached file is handed over
        // within the call.
        Bed.Service.DownloadTemporaryResource(url, 1, null, r => served = r, null);

        Assert.Equal(Bed.PathOf("Temp/video_264500069.mp4"), served?.DestinationPath);
        // The stamp has to come from the cache's clock. File systems may put off or skip access
        // times on reading, so the retention could not rely on them.
        Assert.Equal(Now.AddHours(5).UtcDateTime, File.GetLastAccessTimeUtc(Bed.PathOf("Temp/video_264500069.mp4")));
    }

    [Fact]
    public void The_start_up_moves_copies_of_the_older_layout_to_their_variant_paths_before_cleaning()
    {
        const string node = """
            {"resources": [{"identifier": "hero", "variants": [{"identifier": "hd", "requiredVersion": 2, "serverRelativePath": "/bundles/hero_hd"}]}]}
            """;
        // The older path follows the server path and the new one follows the identifiers,
        // "AssetBundles/hero/hd". Cleaning before moving would delete the copy as undefined. The
        // bytes 7, 7 differ from the bed's default content, so finding them at the new path proves
        // that this copy was moved.
        _bed = new AssetsTestBed(node, dataDirectory =>
            AssetsTestBed.WriteCached(dataDirectory, "AssetBundles/bundles/hero_hd", "AssetBundles/bundles/hero_hd.meta", Meta(2), [7, 7]));

        Assert.Equal(["AssetBundles/hero/hd", "AssetBundles/hero/hd.meta"], Bed.FilesOnDisk());
        Assert.Equal([7, 7], File.ReadAllBytes(Bed.PathOf("AssetBundles/hero/hd")));
        Assert.True(Bed.Service.IsResourceUpToDate("hero", "hd"));
        Assert.Contains("Moving resource \"hero\" variant \"hd\" to the new path...", Bed.Log.Infos);
    }

    [Fact]
    public void A_folder_at_a_variant_path_keeps_the_older_copy_from_moving_there_in_one_line_and_the_start_up_goes_on()
    {
        const string node = """
            {"resources": [{"identifier": "hero", "variants": [{"identifier": "hd", "requiredVersion": 2, "serverRelativePath": "/bundles/hero_hd"}]}]}
            """;
        _bed = new AssetsTestBed(node, dataDirectory =>
        {
            AssetsTestBed.WriteCached(dataDirectory, "AssetBundles/bundles/hero_hd", "AssetBundles/bundles/hero_hd.meta", Meta(2), [7, 7]);
            // A folder, even an empty one, occupies the place where the variant's file should go.
            Directory.CreateDirectory(Path.Combine(dataDirectory, "AssetBundles", "hero", "hd"));
        });

        // Exactly one error may name the resource. That the bed was built at all shows that the
        // start-up carried on after it.
        var error = Assert.Single(Bed.Log.Errors, e => e.Contains("hero", StringComparison.Ordinal));
        Assert.Equal($"Cannot move file to the occupied path '{Bed.PathOf("AssetBundles/hero/hd")}': a folder stands there.", error);
        Assert.True(Directory.Exists(Bed.PathOf("AssetBundles/hero/hd")));
        // The copy left at the older path does not stand in for the variant.
        Assert.False(Bed.Service.IsResourceUpToDate("hero", "hd"));
    }

    // What is not a file at a side file's name makes its entry absent: the start-up lists and ages no such entry, and a
    // look finds the resource not cached. A folder is passed over quietly; a FIFO costs the line of a refused read each
    // time it is read (a look at a resource adds the warning of a side file that does not read), and is never waited on.
    [Theory]
    [InlineData(PlantedFiles.Folder, 0)]
    [InlineData(PlantedFiles.Fifo, 2)]
    public void What_is_not_a_file_at_a_side_file_name_makes_its_entry_absent_at_start_and_at_a_look(string kind, int refusedAtStart)
    {
        const string node = """
            {"resources": [{"identifier": "hero", "variants": [{"identifier": "hd"}]}]}
            """;
        _bed = new AssetsTestBed(node, dataDirectory =>
        {
            // One entry lies in each cache folder, so both the clean-up of undefined resources and
            // the ageing meet such a side file. That gives the two refused reads expected for
            // FIFOs at the start.
            foreach (var file in (string[])["AssetBundles/hero/hd", "Temp/old_1"])
            {
                var full = Path.Combine(dataDirectory, file);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, [1, 2, 3]);
                // The data files are thirty days unread, yet Temp/old_1 must still be there at the
                // end: with its side file unusable, its age is not considered.
                File.SetLastAccessTimeUtc(full, Now.AddDays(-30).UtcDateTime);
                PlantedFiles.Plant(full + Cache.MetaExtension, kind, dataDirectory);
            }
        }, new FixedClock(Now));
        const string refused = "is not read: it is not a regular file (a FIFO, a device or a socket).";

        Assert.Equal(refusedAtStart, Bed.Log.Errors.Count(e => e.EndsWith(refused, StringComparison.Ordinal)));
        Assert.DoesNotContain(Bed.Log.Infos, l => l.StartsWith("Removed", StringComparison.Ordinal));
        // Clearing the log separates the lines of the start-up from those of the look that
        // follows.
        Bed.Log.Clear();

        Assert.False(Bed.Service.IsResourceUpToDate("hero", "hd"));
        // One look reads the side file once, so a FIFO costs one error and one warning. A folder
        // at that name leaves both lists empty.
        Assert.Equal(kind == PlantedFiles.Fifo ? [$"Could not read '{Bed.PathOf("AssetBundles/hero/hd.meta")}': '{Bed.PathOf("AssetBundles/hero/hd.meta")}' {refused}"] : [], Bed.Log.Errors);
        Assert.Equal(kind == PlantedFiles.Fifo ? ["Checking version of file AssetBundles/hero/hd, but it does not exist!"] : [], Bed.Log.Warnings);
        Assert.True(File.Exists(Bed.PathOf("Temp/old_1")));
    }

    /// <summary>
    /// In a string that opens with two dollar signs, only double braces insert a value, so the
    /// single ones are the JSON's own. The version has to be a bare number and the extension a
    /// quoted string.
    /// </summary>
    private static string Meta(uint version, string extension = "") =>
        $$"""{"fileVersion":{{version}},"mimeType":null,"fileExtension":"{{extension}}"}""";
}
