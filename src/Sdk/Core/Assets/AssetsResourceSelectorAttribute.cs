using Halvimor.Data.Config.Selectors;

namespace Halvimor.Assets;

/// <summary>Offers the identifiers of the configured asset resources ("identifier" of each entry under "CoreAssets/resources").</summary>
public sealed class AssetsResourceSelectorAttribute : ConfigNestedValueSelectorAttribute
{
    /// <summary>Creates the selector.</summary>
    public AssetsResourceSelectorAttribute()
        : base(AssetsConfigNode.NodeKey + "/resources", "identifier")
    {
    }
}
