using System.IO.Compression;
using System.Text;
using Foilbound.Engine;
using Foilbound.Sdk.Tests.Core.Initialization;
using Foilbound.Sdk.Tests.Core.Web;
using Halvimor.Assets;
using Halvimor.Hosting;
using Halvimor.Initialization;
using Halvimor.Threading;
using Halvimor.Web;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Assets;

/// <summary>
/// A headless engine whose core starts the component host and the real asset service over a "CoreAssets" node of the
/// test's choosing, optionally over files a previous run left in the persistent data directory and on a given clock.
/// </summary>
internal sealed class AssetsTestBed : IDisposable
{
    public AssetsTestBed(string assetsNode = "{}", Action<string>? seedDataDirectory = null, TimeProvider? clock = null, string otherNodes = "")
    {
        Engine = new SdkHost(withoutConfig: true);
        Log = new LogCapture();
        ThreadUtility.SetMainThreadId();
        seedDataDirectory?.Invoke(DataDir);
        if (clock is not null)
        {
            Cache.Clock = clock;
        }

        CoreStartupOptions.ConfigurationSource = new TextConfigurationSource($$"""{"CoreAssets": {{assetsNode}} {{otherNodes}} }""");
        CoreStartupOptions.TypeSource = new StandInTypeSource(
            [typeof(IComponentHostService), typeof(ComponentHostService), typeof(IAssetsService), typeof(AssetsService)]);
        Assert.True(CoreLocator.IsInitialized);
        Service = Assert.IsType<AssetsService>(CoreLocator.Assets);
    }

    public SdkHost Engine { get; }

    public EngineHost Host => Engine.Host;

    public LogCapture Log { get; }

    public AssetsService Service { get; }

    public string DataDir => Host.Paths.PersistentDataPath;

    /// <summary>A "CoreAssets" node with a short time-out, the given server and resources.</summary>
    public static string Node(LoopbackHttpServer server, string resources = "[]", int timeout = 5000) =>
        $$"""{"timeout": {{timeout}}, "temporaryResourcesRetention": 7, "serverConfig": {"url": "{{server.Url("/")}}"}, "resources": {{resources}} }""";

    /// <summary>The full path of a path relative to the persistent data directory.</summary>
    public string PathOf(string relative) => Path.Combine(DataDir, relative);

    /// <summary>Every file under the persistent data directory, relative to it with "/" separators, in order, leaving out the engine's own files.</summary>
    public List<string> FilesOnDisk() =>
        Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(DataDir, f).Replace('\\', '/'))
            .Where(f => f.StartsWith("AssetBundles/", StringComparison.Ordinal) || f.StartsWith("Temp/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Writes a cached file and its side file as an earlier run would have left them.</summary>
    public static void WriteCached(string dataDirectory, string relativePath, string sideFilePath, string sideFileJson, byte[]? content = null)
    {
        var full = Path.Combine(dataDirectory, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, content ?? [1, 2, 3]);
        File.WriteAllText(Path.Combine(dataDirectory, sideFilePath), sideFileJson);
    }

    public bool RunUntil(Func<bool> condition) => TransferWait.RunUntil(Host, condition);

    /// <summary>A bundle archive with a manifest naming it and one text asset.</summary>
    public static byte[] BundleBytes(string name, string assetName = "greeting.txt", string assetText = "hello")
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(archive, Foilbound.Engine.Storage.AssetBundle.ManifestEntry, $$"""{"name":"{{name}}"}""");
            Write(archive, assetName, assetText);
        }

        return memory.ToArray();
    }

    public void Dispose()
    {
        FileDownloadProcessor.PollIntervalMilliseconds = 500;
        Log.Dispose();
        Engine.Dispose();
    }

    private static void Write(ZipArchive archive, string name, string text)
    {
        using var writer = new StreamWriter(archive.CreateEntry(name).Open(), Encoding.UTF8);
        writer.Write(text);
    }
}
