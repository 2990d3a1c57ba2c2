namespace Halvimor.CrossPromo;

/// <summary>The download record of one remote file wanted by one or more ads; guarded by the download manager's request lock.</summary>
public sealed class AssetRequest
{
    /// <summary>The file's address.</summary>
    public string remoteUrl { get; init; } = string.Empty;

    /// <summary>The local path once downloaded, else empty.</summary>
    public string localUrl { get; internal set; } = string.Empty;

    /// <summary>Whether the file is a creative rather than a host page.</summary>
    public bool isContent { get; init; }

    /// <summary>Whether the file is being downloaded now.</summary>
    public bool isBeingDownloaded { get; internal set; }

    /// <summary>Whether the last download of the file failed and a retry is pending.</summary>
    public bool hasFailed { get; internal set; }

    /// <summary>How many downloads of the file have failed in a row.</summary>
    public int failures { get; internal set; }

    /// <summary>The ads waiting for this file.</summary>
    public List<AdData> elements { get; } = [];

    /// <summary>The priority the file waits with in the download queue.</summary>
    internal float priority { get; set; }
}
