using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Tests.Core;

/// <summary>
/// A headless engine for SDK tests, optionally over its own content folder with a configuration text of the test's
/// choosing; as a new host it gives the SDK's per-run state a clean start.
/// </summary>
internal sealed class SdkHost : IDisposable
{
    private readonly string? _contentRoot;
    private bool _disposed;

    /// <summary>Starts a host over the shipped content, or over a content folder whose "Core/config.json" holds <paramref name="configText"/>.</summary>
    /// <remarks>With <paramref name="dataDir"/> the host keeps its saves there, as the app launched again on the same saves; the caller deletes it.</remarks>
    public SdkHost(string? configText = null, EngineOptions? options = null, bool withoutConfig = false, string? dataDir = null)
    {
        options ??= new EngineOptions();
        if (configText is not null || withoutConfig)
        {
            _contentRoot = Path.Combine(Path.GetTempPath(), "foilbound-content-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_contentRoot, "Resources", "Core"));
            Directory.CreateDirectory(Path.Combine(_contentRoot, "StreamingAssets"));
            if (configText is not null)
            {
                File.WriteAllText(Path.Combine(_contentRoot, "Resources", "Core", "config.json"), configText);
            }

            options = options with { ContentRoot = _contentRoot };
        }

        Test = new HeadlessTestHost(options, dataDir: dataDir);

        // The device's locale comes through the Java bridge, as the app registers it.
        Foilbound.Platform.Device.DesktopJavaLocale.Register(Host);

        // So do the package's files, read through java.net.URL.
        Foilbound.Platform.Packages.DesktopPackageUrls.Register(Host);
    }

    public HeadlessTestHost Test { get; }

    public EngineHost Host => Test.Host;

    /// <summary>Everything the engine console received.</summary>
    public Foilbound.Engine.Diagnostics.LogCapture Capture => Test.Capture;

    public string DataDir => Test.DataDir;

    /// <summary>The content folder of this host.</summary>
    public string ContentRoot => Host.Paths.ContentRoot;

    /// <summary>The path of a file in the persistent data directory.</summary>
    public string DataFile(string name) => Path.Combine(Host.Paths.PersistentDataPath, name);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Test.Dispose();
        if (_contentRoot is not null)
        {
            Directory.Delete(_contentRoot, recursive: true);
        }
    }
}
