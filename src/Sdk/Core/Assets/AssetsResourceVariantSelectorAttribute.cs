using Halvimor.Data.Config.Selectors;

namespace Halvimor.Assets;

/// <summary>Offers the variants of an asset resource; the list starts empty and an authoring tool fills it from the resource it shows.</summary>
public sealed class AssetsResourceVariantSelectorAttribute : SelectorAttribute
{
    /// <summary>Gets the variant identifiers offered.</summary>
    public IReadOnlyList<string> Variants { get; init; } = [];
}
