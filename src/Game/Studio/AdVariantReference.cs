using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Studio;

/// <summary>A reference to an ad placement by its name.</summary>
public sealed class AdVariantReference : BaseScriptableTypeReference<AdVariant>
{
    private static readonly HostLocal<Dictionary<string, AdVariantReference>> _byName = new(static () => new(StringComparer.Ordinal));

    /// <summary>Creates a reference to "NONE".</summary>
    public AdVariantReference()
    {
    }

    /// <summary>Creates a reference to a placement name.</summary>
    public AdVariantReference(string type)
        : base(type)
    {
    }

    /// <summary>The placement asset: an empty name first becomes "NONE"; then the cached asset, else the database's, cached.</summary>
    public override AdVariant? data
    {
        get
        {
            if (string.IsNullOrEmpty(type)) type = "NONE";
            return _instance ??= AdVariantDatabase.Get(type);
        }
    }

    /// <summary>The reference to a placement name, one per name and run.</summary>
    public static implicit operator AdVariantReference(string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var known = _byName.Value;
        if (!known.TryGetValue(type, out var reference)) known[type] = reference = new AdVariantReference(type);
        return reference;
    }
}
