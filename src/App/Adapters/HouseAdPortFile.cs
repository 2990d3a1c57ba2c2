using System.Globalization;
using System.Text;
using Foilbound.Engine;
using Foilbound.Engine.Storage;

namespace Foilbound.App.Adapters;

/// <summary>The loopback port the app's own house-ad server answered on in the last run, kept in the data folder so that the next run serves its creatives from the same addresses.</summary>
/// <remarks>
/// The cache keeps each downloaded creative under its whole address, port included: a server on a new port each run
/// would have every creative downloaded again. The file holds the port in decimal and nothing else.
/// </remarks>
internal static class HouseAdPortFile
{
    /// <summary>The file in the data folder that holds the port.</summary>
    public const string FileName = "house-ads-port.txt";

    // A port and a line end, with room for an editor's spaces; anything longer is not this file.
    private const int MaxBytes = 64;

    /// <summary>Gets the port remembered in <paramref name="host"/>'s data folder, or 0 (a free port) when there is none; a value that is not a port is logged and read as 0.</summary>
    public static int Read(EngineHost host)
    {
        var path = PathOf(host);
        string text;
        try
        {
            if (!File.Exists(path)) return 0;
            text = AtomicFile.ReadAllText(path, MaxBytes).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"The house-ad server's port cannot be read from '{path}': {e.Message} It takes a free port.");
            return 0;
        }

        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535) return port;
        host.Log.Warning($"The house-ad server's port in '{path}' is not a port from 1 to 65535 ('{Shortened(text)}'); it takes a free port.");
        return 0;
    }

    /// <summary>Remembers <paramref name="port"/> in <paramref name="host"/>'s data folder; a failed write is logged, and the next run takes a free port again.</summary>
    public static void Write(EngineHost host, int port)
    {
        var path = PathOf(host);
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(port.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"The house-ad server's port cannot be written to '{path}': {e.Message} The next run downloads its creatives again.");
        }
    }

    private static string PathOf(EngineHost host) => Path.Combine(host.Paths.PersistentDataPath, FileName);

    // A damaged file may hold anything; the log gets a line of it, not the whole.
    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
