using System.Globalization;
using System.Text;
using Halvimor.Logging;

namespace Halvimor.Assets;

/// <summary>Addresses and cache paths of remote resources and temporary files.</summary>
public static class AssetsUtility
{
    /// <summary>The cache folder of configured resources, under the persistent data directory.</summary>
    public const string BundlesFolder = "AssetBundles";

    /// <summary>The cache folder of temporary files, under the persistent data directory.</summary>
    public const string TemporaryFolder = "Temp";

    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;

    /// <summary>Joins a server address and a relative path with exactly one "/" between them.</summary>
    /// <exception cref="ArgumentException">The server address is empty.</exception>
    public static string CombineUri(string? baseUri, string? relativeUri)
    {
        if (string.IsNullOrEmpty(baseUri))
        {
            throw new ArgumentException("Server url cannot be empty.");
        }

        return baseUri.TrimEnd('/') + "/" + (relativeUri ?? string.Empty).TrimStart('/');
    }

    /// <summary>Gets the cache path of a path relative to the resource cache folder, without its leading separators.</summary>
    public static string GetFilePathInCache(string? relativePath) =>
        BundlesFolder + "/" + (relativePath ?? string.Empty).TrimStart('/', '\\');

    /// <summary>Gets the cache path of a variant: the resource identifier, and the variant identifier below it when it has one.</summary>
    public static string GetVariantCachePath(AssetsResource resource, AssetsResourceVariant variant)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ArgumentNullException.ThrowIfNull(variant);
        return GetFilePathInCache(string.IsNullOrEmpty(variant.identifier) ? resource.identifier : resource.identifier + "/" + variant.identifier);
    }

    /// <summary>Gets the temporary cache path of a URL and its side file's record; the path carries the recorded extension when a side file exists.</summary>
    /// <returns>The path, or null when the URL names no file that may be kept in the cache.</returns>
    public static string? GetTemporaryCachePathForUrl(string url, out AssetMetadata? metadata)
    {
        metadata = null;
        var basePath = GetTemporaryBasePathForUrl(url);
        if (basePath is null)
        {
            return null;
        }

        metadata = Cache.LoadFileMeta(basePath + Cache.MetaExtension, Utilities.TargetDirectory.PersistentDataPath);
        return metadata is null ? basePath : basePath + metadata.fileExtension;
    }

    /// <summary>Gets the extension a download of a content type is stored with: compared exactly, and empty for an absent or unknown type.</summary>
    public static string GetFileExtension(string? contentType) => contentType switch
    {
        "video/mp4" => ".mp4",
        "text/html" => ".html",
        "image/png" => ".png",
        "image/gif" => ".gif",
        "image/jpg" or "image/jpeg" => ".jpg",
        _ => string.Empty,
    };

    /// <summary>Gets the temporary path of a URL before any extension: the URL's file name without its extension, "_" and the URL's hash.</summary>
    /// <returns>The path, or null (with a logged error) when the URL is not an address or its decoded file name holds a separator or NUL.</returns>
    internal static string? GetTemporaryBasePathForUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Log.ErrorFormat("Temporary resource address '{0}' is not an absolute URL.", url);
            return null;
        }

        var segment = uri.Segments.Length > 0 ? uri.Segments[^1] : string.Empty;
        var fileName = Uri.UnescapeDataString(segment.TrimEnd('/'));
        if (fileName.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            Log.ErrorFormat("Temporary resource address '{0}' names a file with a path separator or NUL in it.", url);
            return null;
        }

        return string.Format(
            CultureInfo.InvariantCulture,
            "{0}{1}{2}_{3}",
            TemporaryFolder,
            Path.DirectorySeparatorChar,
            Path.GetFileNameWithoutExtension(fileName),
            FormatHash(StableHash(url)));
    }

    /// <summary>Gets the 32-bit FNV-1a hash of a text's UTF-8 bytes, the same in every run.</summary>
    internal static int StableHash(string text)
    {
        var hash = FnvOffsetBasis;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash = unchecked((hash ^ b) * FnvPrime);
        }

        return unchecked((int)hash);
    }

    /// <summary>Writes the absolute value of a hash in decimal; the lowest value has no 32-bit absolute, so it is widened first.</summary>
    internal static string FormatHash(int hash) => Math.Abs((long)hash).ToString(CultureInfo.InvariantCulture);
}
