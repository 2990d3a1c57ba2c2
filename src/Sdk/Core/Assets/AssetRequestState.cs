namespace Halvimor.Assets;

/// <summary>What an asset request is doing.</summary>
public enum AssetRequestState
{
    /// <summary>Not started, or finished.</summary>
    Idle = 0,

    /// <summary>Downloading its file.</summary>
    Downloading = 1,

    /// <summary>Loading its file into memory.</summary>
    Loading = 2,
}
