using System.Text;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;

namespace Halvimor.Utilities;

/// <summary>
/// Reads files inside the application package by their "jar:file://{package}!/assets/…" address, through the
/// platform's "java.net.URL" streams ("openStream", "available", "read") and, for text, "java.io.InputStreamReader"
/// and "java.io.BufferedReader" ("readLine"). An address that cannot be opened names no file.
/// </summary>
internal static class PackageFiles
{
    private const string UrlClass = "java.net.URL";
    private const string InputStreamReaderClass = "java.io.InputStreamReader";
    private const string BufferedReaderClass = "java.io.BufferedReader";
    private const int ChunkSize = 8192;

    internal static bool FileExists(string url) => Read(url, static _ => true);

    // A package lists a folder as an entry whose name ends in "/".
    internal static bool DirectoryExists(string url) => Read(url.EndsWith('/') ? url : url + "/", static _ => true);

    internal static byte[]? ReadBytes(string url) => Read<byte[]?>(url, static (stream, _) =>
    {
        using var bytes = new MemoryStream(Math.Max(0, stream.Call<int>("available")));
        var chunk = new byte[ChunkSize];
        int count;
        while ((count = stream.Call<int>("read", chunk)) > 0)
        {
            bytes.Write(chunk, 0, count);
        }

        return bytes.ToArray();
    });

    internal static string? ReadLines(string url) => Read<string?>(url, static (stream, bridge) =>
    {
        using var decoder = bridge.NewObject(InputStreamReaderClass, stream);
        using var reader = bridge.NewObject(BufferedReaderClass, decoder);
        var text = new StringBuilder();
        while (reader.Call<string?>("readLine") is { } line)
        {
            text.Append(line).Append('\n');
        }

        reader.Call("close");
        return text.ToString();
    });

    private static bool Read(string url, Func<JavaObject, bool> opened) => Read(url, (stream, _) => opened(stream));

    private static T? Read<T>(string url, Func<JavaObject, JavaBridge, T> read)
    {
        if (EngineHost.Current?.Bridge is not { } bridge)
        {
            return default;
        }

        try
        {
            using var address = bridge.NewObject(UrlClass, url);
            using var stream = address.Call<JavaObject?>("openStream");
            if (stream is null)
            {
                return default;
            }

            var result = read(stream, bridge);
            stream.Call("close");
            return result;
        }
        catch (JavaException)
        {
            // An entry that cannot be opened or read does not exist for its reader.
            return default;
        }
    }
}
