/*
 * Fills the placement list as the component is created, so that the inherited lookups can match a
 * type id exactly, case included. Loading yields all the file's placements or none: a missing,
 * unreadable or malformed file is logged and leaves the list empty, and lookups then return null.
 */
using System.Text.Json;
using Foilbound.Engine;

namespace Foilbound.Game.Studio;

/// <summary>The authored ad placement assets, read from "Studio/ad-variants.json" in the content folder when the list is empty.</summary>
public sealed class AdVariantDatabase : BaseScriptableTypeDatabase<AdVariant, AdVariantDatabase>
{
    /// <summary>The content file holding the placements.</summary>
    public const string ContentFile = "Studio/ad-variants.json";

    /// <inheritdoc />
    protected override AdVariant Copy(AdVariant asset) => new() { type = asset.type, kind = asset.kind };

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        if (list.Count == 0) list = Load(Host);
    }

    private static List<AdVariant> Load(EngineHost host)
    {
        var path = host.Resources.ContentPath(ContentFile);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            // Entries keep file order and duplicates stay, so a lookup returns the first of two
            // with the same type id.
            var variants = new List<AdVariant>();
            foreach (var entry in document.RootElement.GetProperty("placements").EnumerateArray())
            {
                // A JSON null becomes "", but an absent member or a non-string value throws, which
                // discards the entries already read too.
                variants.Add(new AdVariant { type = entry.GetProperty("type").GetString() ?? "", kind = entry.GetProperty("kind").GetString() ?? "" });
            }

            return variants;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            host.Log.Error($"The ad placements '{ContentFile}' could not be read ({e.Message}); placements are used by name only.");
            return [];
        }
    }
}
