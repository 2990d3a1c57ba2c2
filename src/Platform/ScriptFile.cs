using System.Text.Json;
using Foilbound.Engine;

namespace Foilbound.Platform;

/// <summary>Reads a stand-in's optional script file from the data directory, falling back to its defaults.</summary>
internal static class ScriptFile
{
    /// <summary>Parses the file of a host's data directory; a missing file gives the defaults, an unreadable one the defaults with a logged error ending in what the stand-in then does.</summary>
    public static T Load<T>(EngineHost host, string fileName, Func<string, T> parse, string otherwise)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(host);
        var path = Path.Combine(host.Paths.PersistentDataPath, fileName);
        if (!File.Exists(path)) return new T();
        try
        {
            return parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            host.Log.Error($"'{fileName}' could not be read ({e.Message}); {otherwise}.");
            return new T();
        }
    }
}
