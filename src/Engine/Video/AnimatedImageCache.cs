using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Video;

/// <summary>Keeps read animated images by file, so a file played again is not read again while it is unchanged.</summary>
/// <remarks>
/// A house-ad square moves from ad to ad every second or so; reading its file each time would read and allocate on
/// the main thread each time. An image keeps its encoded file (a still image its pixels), not its decoded frames. A
/// file counts as unchanged while its last write time is (asking for the time allocates nothing, unlike a look at its
/// length). The images least recently asked for are dropped once their bytes pass the budget; one image larger than
/// the budget is still kept, alone. Files that cannot be loaded are not kept, so each try logs its error.
/// </remarks>
internal sealed class AnimatedImageCache
{
    /// <summary>The bytes kept by default: the files of some dozens of house-ad videos.</summary>
    public const long DefaultBudgetBytes = 8L * 1024 * 1024;

    private readonly record struct Entry(string Path, DateTime WrittenUtc, AnimatedImage Image, long Bytes);

    // Most recently used last; a handful of files at a time, so a list is quicker than any index.
    private readonly List<Entry> _entries = new();
    private readonly long _budgetBytes;
    private long _keptBytes;

    /// <summary>A cache that keeps up to a budget of bytes.</summary>
    public AnimatedImageCache(long budgetBytes = DefaultBudgetBytes) => _budgetBytes = budgetBytes;

    /// <summary>The number of images kept.</summary>
    public int Count => _entries.Count;

    /// <summary>The read image of a file: the kept one while the file is unchanged, otherwise loaded anew (null when it cannot be).</summary>
    public AnimatedImage? Load(string path, EngineLog? log)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        DateTime written;
        try
        {
            full = Path.GetFullPath(path);
            written = File.Exists(full) ? File.GetLastWriteTimeUtc(full) : default;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or UnauthorizedAccessException or IOException)
        {
            return AnimatedImage.Load(path, log);
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (!string.Equals(entry.Path, full, StringComparison.Ordinal)) continue;
            _entries.RemoveAt(i);
            if (entry.WrittenUtc == written)
            {
                _entries.Add(entry);
                return entry.Image;
            }

            _keptBytes -= entry.Bytes;
            break;
        }

        var image = AnimatedImage.Load(full, log);
        if (image == null) return null;
        var bytes = image.KeptBytes;
        _entries.Add(new Entry(full, written, image, bytes));
        _keptBytes += bytes;
        while (_keptBytes > _budgetBytes && _entries.Count > 1)
        {
            _keptBytes -= _entries[0].Bytes;
            _entries.RemoveAt(0);
        }

        return image;
    }
}
