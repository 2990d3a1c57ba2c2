namespace Halvimor.Assets;

/// <summary>A configured remote resource with its variants.</summary>
[Serializable]
public class AssetsResource
{
    /// <summary>The resource's identifier.</summary>
    public string identifier = string.Empty;

    /// <summary>The variant used when <see cref="variants"/> is empty.</summary>
    public AssetsResourceVariant defaultVariant = new();

    /// <summary>The resource's variants.</summary>
    public List<AssetsResourceVariant> variants = [];

    /// <summary>Gets whether the resource lists variants.</summary>
    public bool HasVariants => variants is { Count: > 0 };

    /// <summary>Gets the default variant, or the first listed variant that is among the asset service's default variants.</summary>
    /// <exception cref="ArgumentException">The resource lists variants and none of them is a default variant.</exception>
    public AssetsResourceVariant GetVariant() =>
        GetVariant(Core.GetService<IAssetsService>()?.GetDefaultVariants() ?? []);

    /// <summary>Gets the first variant with exactly that identifier.</summary>
    /// <exception cref="ArgumentException">No variant has that identifier.</exception>
    public AssetsResourceVariant GetVariant(string variantIdentifier)
    {
        foreach (var variant in variants ?? [])
        {
            if (variant is not null && variant.identifier == variantIdentifier)
            {
                return variant;
            }
        }

        throw new ArgumentException($"Variant with identifier \"{variantIdentifier}\" does not exist in \"{identifier}\" resource.");
    }

    /// <summary>Gets the variants, or a list holding only the default variant when there are none.</summary>
    public List<AssetsResourceVariant> GetVariants() => HasVariants ? variants : [defaultVariant];

    /// <summary>Gets the default variant, or the first listed variant whose identifier is among the given defaults.</summary>
    internal AssetsResourceVariant GetVariant(IReadOnlyList<string> defaultVariants)
    {
        if (!HasVariants)
        {
            return defaultVariant;
        }

        foreach (var variant in variants)
        {
            if (variant is not null && defaultVariants.Contains(variant.identifier))
            {
                return variant;
            }
        }

        throw new ArgumentException(
            $"Resource with identifier \"{identifier}\" contains at least one variant. None from default variants were found. Use GetVariant with variantName instead.");
    }
}
