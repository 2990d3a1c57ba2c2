using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>A rewarded ad's host page and video.</summary>
public sealed class RewardedAssetCollection
{
    /// <summary>The host page's address.</summary>
    [SerializeToJsonAs("html")]
    public string? html;

    /// <summary>The video's address.</summary>
    [SerializeToJsonAs("video")]
    public string? video;
}
