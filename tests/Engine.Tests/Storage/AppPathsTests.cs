/*
 * Checks which directories AppPaths picks for data, cache and content. A given data directory wins
 * and holds the cache; without one, the XDG variables decide, falling back to folders under the
 * home directory.
 */
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

public sealed class AppPathsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_overridden_data_directory_holds_the_cache_and_both_are_created()
    {
        var paths = new AppPaths(_dir.File("data"), _dir.File("content"));

        Assert.Equal(_dir.File("data"), paths.PersistentDataPath);
        Assert.Equal(_dir.File("data/cache"), paths.TemporaryCachePath);
        // The cache lies inside the data directory, so its existence proves that both were made.
        Assert.True(Directory.Exists(_dir.File("data/cache")));
        Assert.Equal(_dir.File("content/StreamingAssets"), paths.StreamingAssetsPath);
        Assert.Equal(_dir.File("content/Resources"), paths.ResourcesRoot);
    }

    /// <summary>
    /// Null, empty and relative values all lead to the home defaults; only absolute paths are used,
    /// with the application's folder added.
    /// </summary>
    [Theory]
    [InlineData("TMP/xdg/data", "TMP/xdg/cache", "TMP/xdg/data/Foilbound", "TMP/xdg/cache/Foilbound")]
    [InlineData(null, null, "TMP/.local/share/Foilbound", "TMP/.cache/Foilbound")]
    [InlineData("", "", "TMP/.local/share/Foilbound", "TMP/.cache/Foilbound")]
    [InlineData("relative/data", "relative/cache", "TMP/.local/share/Foilbound", "TMP/.cache/Foilbound")]
    public void Without_an_override_the_xdg_directories_are_used(string? dataHome, string? cacheHome, string data, string cache)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = InTemp(dataHome), ["XDG_CACHE_HOME"] = InTemp(cacheHome) };

        // The lookup and the home are passed in, so the result does not depend on the machine's
        // own environment.
        var paths = new AppPaths(null, _dir.File("content"), name => environment.GetValueOrDefault(name), home: _dir.Path);

        Assert.Equal(InTemp(data), paths.PersistentDataPath);
        Assert.Equal(InTemp(cache), paths.TemporaryCachePath);
    }

    /// <summary>
    /// Puts the temporary directory in place of TMP; null stays null and so stands for an unset
    /// variable.
    /// </summary>
    private string? InTemp(string? path) => path?.Replace("TMP", _dir.Path, StringComparison.Ordinal);
}
