using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>A banner's creatives: one for standard widths and one for wide banners.</summary>
public sealed class BannerAssetCollection
{
    /// <summary>The creative of standard-width banners.</summary>
    [SerializeToJsonAs("standard")]
    public string? standard;

    /// <summary>The creative of wide banners.</summary>
    [SerializeToJsonAs("ipad")]
    public string? ipad;
}
