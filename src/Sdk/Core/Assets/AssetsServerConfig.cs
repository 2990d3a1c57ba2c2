namespace Halvimor.Assets;

/// <summary>An asset server: the base address that relative file paths are joined to.</summary>
[Serializable]
public class AssetsServerConfig
{
    /// <summary>The server's base address.</summary>
    public string url = string.Empty;
}
