/*
 * Checks the pure helpers that turn configuration values and URLs into cache paths, file names and
 * extensions. These names must come out the same in each run, because files on disk are found
 * again by them, so the expected values are written out as literals.
 */
using Halvimor.Assets;

namespace Foilbound.Sdk.Tests.Core.Assets;

public sealed class AssetsUtilityTests
{
    /// <summary>
    /// The last row shows that several trailing slashes shrink to one, and that an empty path still
    /// leaves that one.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/", "/a/b.png", "https://cdn.example/a/b.png")]
    [InlineData("https://cdn.example", "a/b.png", "https://cdn.example/a/b.png")]
    [InlineData("https://cdn.example//", "", "https://cdn.example/")]
    public void Joining_a_server_and_a_path_leaves_one_slash_between_them(string server, string relative, string expected) =>
        Assert.Equal(expected, AssetsUtility.CombineUri(server, relative));

    /// <summary>
    /// Comparing the whole message also pins that no parameter name is passed, since
    /// ArgumentException would append it to the text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_server_address_is_refused(string? server) =>
        Assert.Equal("Server url cannot be empty.", Assert.Throws<ArgumentException>(() => AssetsUtility.CombineUri(server, "a")).Message);

    [Theory]
    [InlineData("hero", "hd", "AssetBundles/hero/hd")]
    [InlineData("hero", "", "AssetBundles/hero")]
    [InlineData("/hero", "", "AssetBundles/hero")]
    public void A_variant_is_cached_under_its_resource_and_its_own_identifier(string resource, string variant, string expected)
    {
        // An empty variant identifier adds no folder of its own, so the file sits directly at the
        // resource's path.
        var variantRecord = new AssetsResourceVariant { identifier = variant };

        Assert.Equal(expected, AssetsUtility.GetVariantCachePath(new AssetsResource { identifier = resource }, variantRecord));
    }

    /// <summary>
    /// The 32-bit hash is read as signed and its sign dropped: "a" hashes to 3826002220, which is
    /// -468965076 as an int and 468965076 in the name.
    /// </summary>
    [Theory]
    [InlineData("", "2128831035")]
    [InlineData("a", "468965076")]
    [InlineData("foobar", "1080231576")]
    public void The_url_hash_is_the_same_in_every_run(string text, string expected) =>
        Assert.Equal(expected, AssetsUtility.FormatHash(AssetsUtility.StableHash(text)));

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so the value must be widened before the
    /// sign is dropped.
    /// </summary>
    [Fact]
    public void The_lowest_hash_has_an_absolute_value_in_the_name() =>
        Assert.Equal("2147483648", AssetsUtility.FormatHash(int.MinValue));

    /// <summary>
    /// The file's extension and the query stay out of the readable part, but the query still counts
    /// in the hash, so two queries on one file get separate names.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/ads/video.mp4?x=1", "Temp/video_264500069")]
    [InlineData("https://cdn.example/creatives/banner.png", "Temp/banner_897284066")]
    public void A_temporary_file_is_named_after_the_url_file_and_the_hash_of_the_whole_url(string url, string expected) =>
        Assert.Equal(expected, AssetsUtility.GetTemporaryBasePathForUrl(url));

    /// <summary>
    /// Upper case or an added charset gives no extension rather than a near match.
    /// </summary>
    [Theory]
    [InlineData("video/mp4", ".mp4")]
    [InlineData("text/html", ".html")]
    [InlineData("image/png", ".png")]
    [InlineData("image/gif", ".gif")]
    [InlineData("image/jpg", ".jpg")]
    [InlineData("image/jpeg", ".jpg")]
    [InlineData("IMAGE/PNG", "")]
    [InlineData("text/html; charset=utf-8", "")]
    [InlineData(null, "")]
    public void A_content_type_gives_the_extension_of_the_table_compared_exactly(string? contentType, string extension) =>
        Assert.Equal(extension, AssetsUtility.GetFileExtension(contentType));
}
