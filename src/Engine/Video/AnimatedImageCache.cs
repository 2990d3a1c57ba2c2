using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Video;

/// <summary>Keeps decoded animated images by file, so a file played again is not decoded again while it is unchanged.</summary>
/// <remarks>
/// Decoding a GIF takes milliseconds a frame of it, far longer than a game frame; a house-ad square that moves from ad
/// to ad every second would decode on the main thread each time. A file counts as unchanged while its length and its
/// last write time are. The images least recently asked for are dropped once their pixels pass the budget; one image
/// larger than the budget is still kept, alone. Files that cannot be loaded are not kept, so each try logs its error.
/// </remarks>
internal sealed class AnimatedImageCache
{
    /// <summary>The pixel bytes kept by default: a few dozen frames of 512 x 512.</summary>
    public const long DefaultBudgetBytes = 48L * 1024 * 1024;

    private readonly record struct Entry(string Path, long Length, DateTime WrittenUtc, AnimatedImage Image, long Bytes);

    // Most recently used last; a handful of files at a time, so a list is quicker than any index.
    private readonly List<Entry> _entries = new();
    private readonly long _budgetBytes;
    private long _keptBytes;

    /// <summary>A cache that keeps up to a budget of pixel bytes.</summary>
    public AnimatedImageCache(long budgetBytes = DefaultBudgetBytes) => _budgetBytes = budgetBytes;

    /// <summary>The number of images kept.</summary>
    public int Count => _entries.Count;

    /// <summary>The decoded image of a file: the kept one while the file is unchanged, otherwise loaded anew (null when it cannot be).</summary>
    public AnimatedImage? Load(string path, EngineLog? log)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileInfo file;
        try
        {
            file = new FileInfo(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or UnauthorizedAccessException or PathTooLongException)
        {
            return AnimatedImage.Load(path, log);
        }

        var length = file.Exists ? file.Length : -1;
        var written = file.Exists ? file.LastWriteTimeUtc : default;
        var full = file.FullName;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (!string.Equals(entry.Path, full, StringComparison.Ordinal)) continue;
            _entries.RemoveAt(i);
            if (entry.Length == length && entry.WrittenUtc == written)
            {
                _entries.Add(entry);
                return entry.Image;
            }

            _keptBytes -= entry.Bytes;
            break;
        }

        var image = AnimatedImage.Load(full, log);
        if (image == null) return null;
        var bytes = 0L;
        foreach (var frame in image.Frames) bytes += frame.Pixels.Length;
        _entries.Add(new Entry(full, length, written, image, bytes));
        _keptBytes += bytes;
        while (_keptBytes > _budgetBytes && _entries.Count > 1)
        {
            _keptBytes -= _entries[0].Bytes;
            _entries.RemoveAt(0);
        }

        return image;
    }
}
