using System.Text;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform.Packages;

/// <summary>
/// The phone's "java.net.URL" streams for files inside the app package, on the desktop: the package is the shipped
/// content, and an address "jar:file://{content}!/assets/{entry}" opens the file {entry} of the streaming-assets
/// folder. "java.io.InputStreamReader" and "java.io.BufferedReader" read such a stream as UTF-8 lines.
/// </summary>
/// <remarks>
/// As in a package, an entry ending in "/" names a folder and opens as an empty stream. Any other address, a missing
/// entry or one that leaves the folder fails as "java.io.FileNotFoundException".
/// </remarks>
public static class DesktopPackageUrls
{
    /// <summary>The Java class of addresses.</summary>
    public const string UrlClass = "java.net.URL";

    /// <summary>The Java class that decodes a byte stream.</summary>
    public const string InputStreamReaderClass = "java.io.InputStreamReader";

    /// <summary>The Java class that reads decoded text line by line.</summary>
    public const string BufferedReaderClass = "java.io.BufferedReader";

    private const string Scheme = "jar:file://";
    private const string AssetsMarker = "!/assets";

    /// <summary>Registers the three classes on the host's bridge, over the host's content and streaming-assets folders.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var package = host.Paths.ContentRoot;
        var assets = host.Paths.StreamingAssetsPath;
        host.Bridge.RegisterClass(UrlClass, new JavaClassDefinition().Constructor(args =>
        {
            var address = args is [string text] ? text : throw new JavaException("java.net.MalformedURLException: no address");
            return new JavaInstance().Method("openStream", _ => Open(address, package, assets));
        }));
        host.Bridge.RegisterClass(InputStreamReaderClass, new JavaClassDefinition().Constructor(args =>
            args is [JavaObject { Instance: PackageStream stream }, ..] ? new LineReader(stream.Bytes) : throw new JavaException("java.lang.NullPointerException: no stream")));
        host.Bridge.RegisterClass(BufferedReaderClass, new JavaClassDefinition().Constructor(args =>
            args is [JavaObject { Instance: LineReader reader }] ? reader : throw new JavaException("java.lang.NullPointerException: no reader")));
    }

    private static PackageStream Open(string address, string package, string assets)
    {
        var marker = address.IndexOf(AssetsMarker, StringComparison.Ordinal);
        if (!address.StartsWith(Scheme, StringComparison.Ordinal) || marker < 0 || address[Scheme.Length..marker] != package)
        {
            throw NotFound(address);
        }

        var entry = address[(marker + AssetsMarker.Length)..].TrimStart('/');
        var folder = entry.Length == 0 || entry.EndsWith('/');
        entry = entry.TrimEnd('/');
        if (ConfinedPath.FindProblem(entry) is not null)
        {
            throw NotFound(address);
        }

        var path = entry.Length == 0 ? assets : Path.Combine(assets, entry);
        if (folder)
        {
            return Directory.Exists(path) ? new PackageStream([]) : throw NotFound(address);
        }

        try
        {
            return new PackageStream(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw NotFound(address);
        }
    }

    private static JavaException NotFound(string address) => new("java.io.FileNotFoundException: " + address);

    // An InputStream over the whole entry: "available", "read" into a byte array or of one byte, "close".
    private sealed class PackageStream(byte[] bytes) : IJavaInstance
    {
        private int _position;

        public byte[] Bytes => bytes;

        public object? Call(string method, object?[] args)
        {
            switch (method, args)
            {
                case ("available", []):
                    return bytes.Length - _position;
                case ("read", []):
                    return _position < bytes.Length ? bytes[_position++] : -1;
                case ("read", [byte[] buffer]):
                    if (_position >= bytes.Length) return -1;
                    var count = Math.Min(buffer.Length, bytes.Length - _position);
                    Array.Copy(bytes, _position, buffer, 0, count);
                    _position += count;
                    return count;
                case ("close", []):
                    return null;
                default:
                    throw JavaException.NoSuchMethod(method);
            }
        }
    }

    // The reader pair over a stream's bytes as UTF-8: "readLine" gives each line without its break, then null.
    private sealed class LineReader(byte[] bytes) : IJavaInstance, IDisposable
    {
        private readonly StringReader _lines = new(Encoding.UTF8.GetString(bytes));

        public object? Call(string method, object?[] args) => method switch
        {
            "readLine" => _lines.ReadLine(),
            "close" => Close(),
            _ => throw JavaException.NoSuchMethod(method),
        };

        public void Dispose() => _lines.Dispose();

        private object? Close()
        {
            Dispose();
            return null;
        }
    }
}
