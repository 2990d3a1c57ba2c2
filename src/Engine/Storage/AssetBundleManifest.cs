namespace Foilbound.Engine.Storage;

/// <summary>The manifest entry of an asset bundle: what the archive calls itself.</summary>
internal sealed class AssetBundleManifest
{
    /// <summary>The bundle's name.</summary>
    public string name = string.Empty;
}
