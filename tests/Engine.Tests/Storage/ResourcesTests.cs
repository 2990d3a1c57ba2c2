/*
 * Checks how Resources finds, reads and refuses files, using real files in a temporary directory.
 * The constructor writes a small content tree, builds an EngineLog whose entries go to a
 * LogCapture, and points Resources at both. Tests then call the loaders and look at two things:
 * the value returned and what was logged. xUnit builds a new instance for each test case, so each
 * theory row starts with its own directory and an empty log, and Dispose removes the directory
 * afterwards.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _capture = new();
    private readonly Resources _resources;

    public ResourcesTests()
    {
        var log = new EngineLog(console: false);
        log.AddSink(_capture);
        _dir.Write("content/Resources/Core/config.json", "{\"servicesFacade\":{}}");
        _dir.Write("content/Resources/Android/AndroidConfiguration.txt", "AppLovin_id=1");
        // Two files share the stem nbidi. Asking for "Localization/nbidi" must give "b", so the
        // .bytes file is expected to win over the .txt one.
        _dir.Write("content/Resources/Localization/nbidi.bytes", "b");
        _dir.Write("content/Resources/Localization/nbidi.txt", "t");
        _dir.Write("content/Resources/Data/level.json", "{\"levelId\":\"L1\",\"goal\":3}");
        _dir.Write("content/Resources/Data/broken.json", "{\"levelId\":");
        _dir.Write("content/Resources/Data/counted.json", "{\"goal\":2}");
        // This file and outside.txt exist just above the roots, so a path such as "../secret"
        // points at something real and a null result cannot be put down to a missing file.
        _dir.Write("content/secret.txt", "outside the resources");
        _dir.Write("outside.txt", "outside the content");
        _resources = new Resources(new AppPaths(_dir.File("data"), _dir.File("content")), log);
    }

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("Core/config", "{\"servicesFacade\":{}}")]
    [InlineData("Core/config.json", "{\"servicesFacade\":{}}")]
    [InlineData("Android/AndroidConfiguration", "AppLovin_id=1")]
    [InlineData("Localization/nbidi", "b")]
    [InlineData("Core\\config", "{\"servicesFacade\":{}}")]
    [InlineData("Core/Config", null)]
    [InlineData("Core/missing", null)]
    [InlineData("Nowhere/config", null)]
    public void Text_resources_are_found_by_path_with_or_without_extension_and_missing_ones_log_nothing(string path, string? expected)
    {
        Assert.Equal(expected, _resources.LoadText(path));
        Assert.Equal(expected is not null, _resources.Exists(path));
        Assert.Equal(expected, _resources.LoadBytes(path) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null);
        // A missing path gives null, null and false without a log entry, which sets it apart from
        // a rejected path.
        Assert.Empty(_capture.Entries);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("Core/../../secret")]
    [InlineData("..\\..\\outside")]
    [InlineData("/etc/passwd")]
    [InlineData("~/x")]
    [InlineData("..%2fsecret")]
    [InlineData("C:\\secret")]
    [InlineData("")]
    public void Paths_that_leave_the_resources_root_are_rejected_with_an_error(string path)
    {
        Assert.Null(_resources.LoadText(path));
        Assert.Null(_resources.LoadBytes(path));
        Assert.False(_resources.Exists(path));
        // Three calls with a bad path leave three errors, so Exists reports a rejection too
        // instead of just returning false.
        Assert.Equal(3, _capture.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void Content_paths_stay_inside_the_content_root()
    {
        Assert.Equal(_dir.File("content/secret.txt"), _resources.ContentPath("secret.txt"));
        // Unlike the loaders, which return null, ContentPath throws on an escape, and it still
        // logs one error.
        Assert.Throws<ArgumentException>(() => _resources.ContentPath("../outside.txt"));
        Assert.Single(_capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Data_assets_are_read_as_records_and_malformed_ones_log_an_error()
    {
        var level = _resources.LoadDataAsset<Level>("Data/level");
        Assert.Equal("L1", level!.levelId);
        Assert.Equal(3, level.goal);
        Assert.Empty(_capture.Entries);

        Assert.Null(_resources.LoadDataAsset<Level>("Data/missing"));
        Assert.Empty(_capture.Entries);

        Assert.Null(_resources.LoadDataAsset<Level>("Data/broken"));
        // Assert.Single returns the lone error, so this checks both the count and that the message
        // names the asset.
        Assert.Contains("Data/broken", Assert.Single(_capture.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_asset_with_a_loaded_step_has_it_run_once_per_load()
    {
        var first = _resources.LoadDataAsset<CountedAsset>("Data/counted");
        var second = _resources.LoadDataAsset<CountedAsset>("Data/counted");

        // Both loads finish before either check, so a shared instance on which OnEnable ran again
        // would show 2 here.
        Assert.Equal((2, 1), (first!.goal, first.enabled));
        Assert.Equal(1, second!.enabled);
    }

    public sealed class CountedAsset : IDataAsset
    {
        public int goal;

        /// <summary>
        /// The JSON gives just goal. This starts at 0 and rises in OnEnable, so it counts the calls
        /// on this instance.
        /// </summary>
        [NonSerialized]
        public int enabled;

        public void OnEnable() => enabled++;
    }

    public sealed class Level
    {
        public string levelId = string.Empty;
        public int goal;
    }
}
