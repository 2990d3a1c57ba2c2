/*
 * Loads the desktop ads and attribution scripts from JSON files in the data directory and checks
 * the values and the logged errors. Each test writes its file first and then calls Load, which
 * reads from the host's data directory.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Ads;
using Foilbound.Platform.Attribution;

namespace Foilbound.Platform.Tests;

/// <summary>The stand-ins' optional script files in the data directory: missing, readable and unreadable.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class ScriptFileTests : IDisposable
{
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "foilbound-saves-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessTestHost _test;

    /// <summary>
    /// The tests write into this directory without creating it, so they rely on it existing once
    /// the host is built.
    /// </summary>
    public ScriptFileTests() => _test = new HeadlessTestHost(dataDir: _saves);

    public void Dispose()
    {
        // The host is disposed first, so that it no longer uses the directory being deleted.
        _test.Dispose();
        Directory.Delete(_saves, recursive: true);
    }

    [Theory]
    [InlineData(null, 5.0, "")]
    [InlineData("{\"videoSeconds\": 2}", 2.0, "")]
    [InlineData("[]", 5.0, "'desktop-ads.json' could not be read (the top level is not an object); the desktop ads fill every request.")]
    public void The_ads_script_is_read_from_the_data_folder_or_falls_back_with_one_error(string? file, double videoSeconds, string error)
    {
        // A null case writes no file: the default of 5 seconds applies and nothing is logged.
        if (file is not null) File.WriteAllText(Path.Combine(_saves, "desktop-ads.json"), file);

        var script = DesktopMediationScript.Load(_test.Host);

        Assert.Equal(videoSeconds, script.VideoSeconds);
        // Joining the errors checks text and number at once: an empty string means none, and a
        // second error would lengthen the result.
        Assert.Equal(error, string.Concat(_test.Capture.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData("{\"answer\": \"never\"}", DesktopConversionAnswer.Never, "")]
    [InlineData("{\"answer\": \"sometimes\"}", DesktopConversionAnswer.Organic, "'desktop-attribution.json' could not be read ('sometimes' is not an answer (organic, non-organic, failure, never)); the desktop attribution answers organic.")]
    public void The_attribution_script_is_read_from_the_data_folder_or_falls_back_with_one_error(string file, DesktopConversionAnswer answer, string error)
    {
        File.WriteAllText(Path.Combine(_saves, "desktop-attribution.json"), file);

        var script = DesktopAttributionScript.Load(_test.Host);

        // "sometimes" is valid JSON but no known answer, so the script falls back to Organic and
        // the error lists the accepted words.
        Assert.Equal(answer, script.Answer);
        Assert.Equal(error, string.Concat(_test.Capture.Messages(LogLevel.Error)));
    }
}
