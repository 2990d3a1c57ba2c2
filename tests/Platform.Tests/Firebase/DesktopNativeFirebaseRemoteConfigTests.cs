/*
 * Checks how DesktopNativeFirebaseRemoteConfig builds its values from up to three JSON files and
 * when it tells its listener. The constructor makes a temporary content folder with the defaults;
 * Start then creates the host and the library in the wanted mode and attaches a RecordingListener.
 * Tests call Initialize or Fetch, run frames to let the answers arrive, and compare the callback
 * names and the merged values.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Firebase;

namespace Foilbound.Platform.Tests.Firebase;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopNativeFirebaseRemoteConfigTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "foilbound-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _given;
    private HeadlessTestHost? _test;

    public DesktopNativeFirebaseRemoteConfigTests()
    {
        // The folder must exist before the defaults are written, since File.WriteAllText does not
        // create it.
        Directory.CreateDirectory(Path.Combine(_content, "RemoteConfig"));
        _given = Path.Combine(_content, "given.json");
        Defaults("""{"a":"default","b":"default"}""");
    }

    /// <summary>
    /// Usable only after Start, which sets the field; Dispose reads the field itself because it may
    /// still be null.
    /// </summary>
    private HeadlessTestHost Test => _test!;

    public void Dispose()
    {
        _test?.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void A_fetch_overlays_the_defaults_with_the_data_file_and_then_the_given_file_and_answers_a_little_later()
    {
        // Start comes first because the data folder is known only from the host. The files are
        // written after the library exists, so their values must be read later than its
        // construction.
        var (library, listener) = Start(given: true);
        File.WriteAllText(Path.Combine(Test.DataDir, DesktopNativeFirebaseRemoteConfig.DataFileName), """{"b":"data","c":"data"}""");
        File.WriteAllText(_given, """{"c":"given","d":"1.5"}""");

        library.Initialize(3600);
        Test.Host.RunFrames(12);
        library.Fetch();
        var asked = Test.Host.Time.FrameCount;
        Test.Host.RunFrames(10);
        Assert.Equal(["initialized"], listener.Names);
        Test.Host.RunFrames(12);

        Assert.Equal(["initialized", "fetched"], listener.Names);
        // Ten frames after the request nothing has come; the answer must arrive 17 to 20 frames
        // after it, within the 22 that are run.
        Assert.InRange(listener.Calls[1].Frame - asked, 17, 20);
        // Each key shows one step of the overlay: a is only in the defaults, b is replaced by the
        // data file, c is in both later files and the given one wins, and d is new there.
        Assert.Equal(
            new Dictionary<string, string> { ["a"] = "default", ["b"] = "data", ["c"] = "given", ["d"] = "1.5" },
            library.GetRemoteConfigs().ToDictionary());
    }

    [Theory]
    [InlineData("""["a","b"]""", "is not an object of texts")]
    [InlineData("""{"isAlternativecards":true}""", "the value of 'isAlternativecards' is not a text")]
    [InlineData("""{"a":""", "is not an object of texts")]
    [InlineData(null, "cannot be read")]
    public void A_given_file_that_is_missing_or_not_an_object_of_texts_fails_the_fetch_with_an_error_and_keeps_the_last_values(string? text, string error)
    {
        var (library, listener) = Start(given: true);
        // A first good fetch puts a value in place, so that the failed one has something to lose.
        File.WriteAllText(_given, """{"good":"yes"}""");
        library.Fetch();
        Test.Host.RunFrames(30);

        // The null row stands for a missing file; the cut-off JSON row gets the same message as
        // the array.
        if (text is null) File.Delete(_given);
        else File.WriteAllText(_given, text);
        library.Fetch();
        Test.Host.RunFrames(30);

        Assert.Equal(["fetched", "failed"], listener.Names);
        var logged = Assert.Single(Test.Capture.Messages(LogLevel.Error));
        Assert.Contains(_given, logged, StringComparison.Ordinal);
        Assert.Contains(error, logged, StringComparison.Ordinal);
        // A failed fetch changes nothing: good survives from the earlier fetch, and the values do
        // not fall back to the bare defaults.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "default", ["b"] = "default", ["good"] = "yes" }, library.GetRemoteConfigs().ToDictionary());
    }

    [Fact]
    public void Without_a_data_file_or_a_given_file_the_shipped_defaults_are_the_values()
    {
        var (library, listener) = Start();
        // Fetch works without Initialize before it, and then fetched is the only callback.
        library.Fetch();
        Test.Host.RunFrames(30);

        Assert.Equal(["fetched"], listener.Names);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "default", ["b"] = "default" }, library.GetRemoteConfigs().ToDictionary());
    }

    [Theory]
    [InlineData(RemoteConfigFetchMode.Empty, "fetched", 0)]
    [InlineData(RemoteConfigFetchMode.Failing, "failed", 0)]
    public void The_empty_and_failing_modes_answer_every_fetch_without_values(RemoteConfigFetchMode mode, string answer, int values)
    {
        var (library, listener) = Start(mode: mode);
        library.Initialize(3600);
        library.Fetch();
        Test.Host.RunFrames(30);

        Assert.Equal(["initialized", answer], listener.Names);
        // The defaults file holds two entries, yet both modes show none; they differ only in
        // reporting success or failure. Initialize is answered as usual.
        Assert.Equal(values, library.GetRemoteConfigs().Count);
    }

    [Fact]
    public void The_late_mode_answers_the_start_only_after_the_launch_has_stopped_waiting()
    {
        var (library, listener) = Start(mode: RemoteConfigFetchMode.Late);
        library.Initialize(3600);

        // Nothing may come in the first 420 frames; the answer has to arrive in the next 120.
        Test.Host.RunFrames(60 * 7);
        Assert.Empty(listener.Calls);
        Test.Host.RunFrames(60 * 2);

        Assert.Equal(["initialized"], listener.Names);
    }

    private void Defaults(string text) => File.WriteAllText(Path.Combine(_content, DesktopNativeFirebaseRemoteConfig.DefaultsPath), text);

    private (DesktopNativeFirebaseRemoteConfig, RecordingListener) Start(bool given = false, RemoteConfigFetchMode mode = RemoteConfigFetchMode.Normal)
    {
        // With given set, the path is passed on even though the file may not exist yet; otherwise
        // it is null and that layer is left out.
        _test = new HeadlessTestHost(new EngineOptions { ContentRoot = _content, RemoteConfigPath = given ? _given : null });
        var library = new DesktopNativeFirebaseRemoteConfig(_test.Host, mode);
        var listener = new RecordingListener(_test.Host);
        library.SetEngineProxyListener(listener);
        return (library, listener);
    }
}
