using System.IO.Compression;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Storage;

/// <summary>A named package of data assets (texts, images, raw bytes) read from a ZIP archive; nothing in it is ever run as code.</summary>
/// <remarks>
/// The archive holds a manifest entry "bundle.json" with the bundle's name (<c>{"name": "hero"}</c>) beside its
/// assets, each an entry named by its path. A bundle is loaded once per host: a second bundle of the same name is
/// refused while the first stays loaded. Assets are read from the archive when asked for, and what was read stays
/// usable after the bundle is unloaded.
/// </remarks>
public sealed class AssetBundle
{
    /// <summary>The name of the manifest entry.</summary>
    public const string ManifestEntry = "bundle.json";

    private static readonly HostLocal<List<AssetBundle>> _loaded = new(static () => []);

    private readonly ZipArchive _archive;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly object _gate = new();

    private AssetBundle(string name, ZipArchive archive, Dictionary<string, ZipArchiveEntry> entries)
    {
        Name = name;
        _archive = archive;
        _entries = entries;
    }

    /// <summary>The bundle's name from its manifest.</summary>
    public string Name { get; }

    /// <summary>True while the bundle is among the host's loaded bundles.</summary>
    public bool IsLoaded => _loaded.Value.Contains(this);

    /// <summary>The bundles the running host has loaded, in load order.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => [.. _loaded.Value];

    /// <summary>Starts reading a bundle from the bytes of its archive on a worker; the request finishes on the thread that polls it.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AssetBundleCreateRequest(data, EngineHost.Current?.Log);
    }

    /// <summary>The names of the bundle's assets, in archive order.</summary>
    public IReadOnlyList<string> GetAllAssetNames() => [.. _entries.Keys];

    /// <summary>Tells whether the bundle holds an asset of that name.</summary>
    public bool Contains(string assetName) => _entries.ContainsKey(assetName);

    /// <summary>The bytes of an asset, or null when the bundle has none of that name.</summary>
    public byte[]? LoadAsset(string assetName)
    {
        if (!_entries.TryGetValue(assetName, out var entry))
        {
            return null;
        }

        // One archive serves every reader; its entry streams may not be open twice at once.
        lock (_gate)
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
    }

    /// <summary>An asset read as text (UTF-8 unless a byte-order mark says otherwise, the mark left out), or null when the bundle has none of that name.</summary>
    public string? LoadText(string assetName)
    {
        if (LoadAsset(assetName) is not { } bytes)
        {
            return null;
        }

        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>An asset decoded as a PNG or JPEG texture, or null when it is missing or not such an image.</summary>
    public Texture? LoadTexture(string assetName) =>
        LoadAsset(assetName) is { } bytes ? TextureLoader.LoadImage(bytes, assetName) : null;

    /// <summary>Removes the bundle from the loaded bundles, so that a bundle of the same name can be loaded again; assets already read stay usable.</summary>
    public void Unload() => _loaded.Value.Remove(this);

    /// <summary>Adds the bundle to the running host's loaded bundles unless one of its name is loaded; tells whether it did.</summary>
    internal bool Register()
    {
        var loaded = _loaded.Value;
        if (loaded.Exists(b => b.Name == Name))
        {
            return false;
        }

        loaded.Add(this);
        return true;
    }

    /// <summary>Reads an archive's manifest and entry table, reporting each indexed entry's share of the whole.</summary>
    internal static AssetBundle? Read(byte[] data, Action<float> progress, out string? problem)
    {
        ZipArchive archive;
        try
        {
            archive = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            problem = "it is not a ZIP archive: " + e.Message;
            return null;
        }

        var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        string? name = null;
        var all = archive.Entries;
        for (var i = 0; i < all.Count; i++)
        {
            var entry = all[i];
            if (entry.FullName == ManifestEntry)
            {
                name = ReadName(entry);
            }
            else if (!entry.FullName.EndsWith('/'))
            {
                entries[entry.FullName] = entry;
            }

            progress((i + 1f) / all.Count);
        }

        if (string.IsNullOrEmpty(name))
        {
            archive.Dispose();
            problem = $"it has no \"{ManifestEntry}\" entry with a name";
            return null;
        }

        problem = null;
        return new AssetBundle(name, archive, entries);
    }

    private static string? ReadName(ZipArchiveEntry entry)
    {
        try
        {
            using var reader = new StreamReader(entry.Open());
            return RecordJson.FromJson<AssetBundleManifest>(reader.ReadToEnd()).name;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
