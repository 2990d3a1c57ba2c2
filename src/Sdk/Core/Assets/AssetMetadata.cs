namespace Halvimor.Assets;

/// <summary>The side file of a cached file: its version, the type the server gave it and the extension its name carries.</summary>
[Serializable]
public class AssetMetadata
{
    /// <summary>The cached file's version.</summary>
    public uint fileVersion;

    /// <summary>The download's "Content-Type" header value, or null when the server sent none.</summary>
    public string? mimeType;

    /// <summary>The extension appended to the data file's name, possibly empty.</summary>
    public string fileExtension = string.Empty;
}
