using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>Text resources and data assets by path under the content's Resources folder.</summary>
public sealed class Resources
{
    private readonly AppPaths _paths;
    private readonly EngineLog _log;

    /// <summary>Creates the resource reader.</summary>
    public Resources(AppPaths paths, EngineLog log)
    {
        _paths = paths;
        _log = log;
    }

    /// <summary>Loads a text resource by path without extension; null when missing.</summary>
    public string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) { _log.Error($"Resource '{path}' cannot be read: {e.Message}"); return null; }
    }

    /// <summary>The full path of a file under content/.</summary>
    public string ContentPath(string relative) => Path.Combine(_paths.ContentRoot, relative);

    private string? Resolve(string path)
    {
        var exact = Path.Combine(_paths.ResourcesRoot, path);
        if (File.Exists(exact)) return exact;
        var dir = Path.GetDirectoryName(exact)!;
        if (!Directory.Exists(dir)) return null;
        var name = Path.GetFileName(exact);
        return Directory.EnumerateFiles(dir).FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == name);
    }
}
