using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>Loads the shipped text resources and data assets by path relative to the resources root, with or without an extension.</summary>
public sealed class Resources
{
    private readonly AppPaths _paths;
    private readonly EngineLog _log;

    /// <summary>Creates a loader over the resources and content of <paramref name="paths"/>.</summary>
    public Resources(AppPaths paths, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(log);
        _paths = paths;
        _log = log;
    }

    /// <summary>The text of the resource, or null when it is missing (nothing logged) or unreadable (an error logged).</summary>
    public string? LoadText(string path)
    {
        var file = Find(path);
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Resources: cannot read '{file}': {ex.Message}");
            return null;
        }
    }

    /// <summary>The bytes of the resource, or null when it is missing (nothing logged) or unreadable (an error logged).</summary>
    public byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Resources: cannot read '{file}': {ex.Message}");
            return null;
        }
    }

    /// <summary>The resource read as a record through <see cref="RecordJson"/> with its loaded step run, or null when missing, unreadable or malformed (the last two logged).</summary>
    public T? LoadDataAsset<T>(string path)
        where T : class
    {
        var text = LoadText(path);
        if (text is null)
        {
            return null;
        }

        T? asset;
        try
        {
            asset = RecordJson.FromJson<T>(text);
        }
        catch (FormatException ex)
        {
            _log.Error($"Resources: data asset '{path}' is not valid {typeof(T).Name} JSON: {ex.Message}");
            return null;
        }

        (asset as IDataAsset)?.OnEnable();
        return asset;
    }

    /// <summary>Whether the resource exists.</summary>
    public bool Exists(string path) => Find(path) is not null;

    /// <summary>The full path of a file under the content root; throws <see cref="ArgumentException"/> (and logs) for a path that would leave it.</summary>
    public string ContentPath(string relative)
    {
        var full = ConfinedPath.Resolve(_paths.ContentRoot, relative, out var problem);
        if (full is null)
        {
            _log.Error($"Resources: content path '{relative}' rejected: {problem}");
            throw new ArgumentException($"Content path '{relative}' rejected: {problem}.", nameof(relative));
        }

        return full;
    }

    private string? Find(string path)
    {
        var full = ConfinedPath.Resolve(_paths.ResourcesRoot, path, out var problem);
        if (full is null)
        {
            _log.Error($"Resources: path '{path}' rejected: {problem}");
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        var directory = Path.GetDirectoryName(full);
        if (directory is null || !Directory.Exists(directory))
        {
            return null;
        }

        // Resources are named without their extension; the ordinal sort makes the pick stable when several match.
        var name = Path.GetFileName(full);
        try
        {
            return Directory.EnumerateFiles(directory)
                .Where(file => string.Equals(Path.GetFileNameWithoutExtension(file), name, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Resources: cannot list '{directory}': {ex.Message}");
            return null;
        }
    }
}
