using Halvimor.Data.Config;
using Halvimor.Web;

namespace Halvimor.Assets;

/// <summary>The configuration node "CoreAssets": the download time-out and size cap, the retention of temporary files, the default server and the configured resources.</summary>
public class AssetsConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "CoreAssets";

    /// <summary>The name of the node's asset when it is made with its defaults.</summary>
    public const string DefaultAssetName = "Assets Config Node";

    /// <summary>Milliseconds a file download may go without receiving anything.</summary>
    public int timeout = 60000;

    /// <summary>The largest file, in bytes, a download may bring into the cache; a larger one fails. 128 MiB by default.</summary>
    public long maxDownloadSize = CoreWebClient.DefaultMaxDownloadBytes;

    /// <summary>Days a temporary file may stay unread before the start-up clean-up removes it.</summary>
    public int temporaryResourcesRetention = 7;

    /// <summary>The default asset server.</summary>
    public AssetsServerConfig? serverConfig;

    /// <summary>The configured resources.</summary>
    public List<AssetsResource> resources = [];

    private TimeSpan? _retention;

    /// <inheritdoc />
    public override string Key => NodeKey;

    /// <summary>Gets the retention as a span of whole days, computed on first use and kept for the rest of the run.</summary>
    public TimeSpan TemporaryResourcesRetentionTimeSpan => _retention ??= TimeSpan.FromDays(temporaryResourcesRetention);

    /// <summary>Gets the first resource with exactly that identifier.</summary>
    /// <exception cref="ArgumentException">No resource has that identifier.</exception>
    public AssetsResource FindResource(string identifier)
    {
        foreach (var resource in resources ?? [])
        {
            if (resource is not null && resource.identifier == identifier)
            {
                return resource;
            }
        }

        throw new ArgumentException($"Could not find resource named \"{identifier}\" in Assets config.");
    }
}
