using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform;

/// <summary>Reads a stand-in's optional script file from the data directory, falling back to its defaults.</summary>
internal static class ScriptFile
{
    // A script is a few lines a person writes; a megabyte is thousands of answers.
    private const int MaxBytes = 1024 * 1024;

    /// <summary>Parses the file of a host's data directory; a missing file gives the defaults, an unreadable one the defaults with a logged error ending in what the stand-in then does.</summary>
    public static T Load<T>(EngineHost host, string fileName, Func<string, T> parse, string otherwise)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(host);
        var path = Path.Combine(host.Paths.PersistentDataPath, fileName);
        if (!File.Exists(path)) return new T();
        try
        {
            return parse(AtomicFile.ReadAllText(path, MaxBytes));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            host.Log.Error($"'{fileName}' could not be read ({e.Message}); {otherwise}.");
            return new T();
        }
    }
}
