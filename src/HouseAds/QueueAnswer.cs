using System.Text.Json;
using System.Text.Json.Nodes;

namespace Foilbound.HouseAds;

/// <summary>Builds the answer to a queue request: for each asked ad unit one element per catalogue app other than the asking one.</summary>
internal static class QueueAnswer
{
    /// <summary>The ad units the queue knows, in the order they are answered.</summary>
    public static readonly IReadOnlyList<string> Units = ["banner", "video", "interstitial", "rewarded"];

    /// <summary>Reads a queue request: the asking app and its units; null with a reason when the body is not one.</summary>
    public static (string AppId, List<string> Units)? Read(string body, out string reason)
    {
        reason = string.Empty;
        JsonNode? node;
        try
        {
            // A key given twice is refused here, not met later as an exception of the object it would build.
            node = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            reason = "The body is not JSON: " + e.Message;
            return null;
        }

        if (node is not JsonObject request || request["app_id"] is not JsonValue appValue || !appValue.TryGetValue<string>(out var appId) || appId.Length == 0)
        {
            reason = "The request names no \"app_id\".";
            return null;
        }

        if (request["ad_units"] is not JsonArray units)
        {
            reason = "The request has no \"ad_units\" list.";
            return null;
        }

        var asked = units.Select(u => u is JsonValue v && v.TryGetValue<string>(out var s) ? s : null).OfType<string>().ToHashSet();
        return (appId, Units.Where(asked.Contains).ToList());
    }

    /// <summary>Gets the answer's JSON, or null when there is nothing to promote to the app.</summary>
    public static string? Build(HouseAdCatalogue catalogue, string baseAddress, string appId, IReadOnlyList<string> units)
    {
        var promoted = catalogue.Apps.Where(a => a.Id != appId).ToList();
        if (promoted.Count == 0 || units.Count == 0)
        {
            return null;
        }

        var adUnits = new JsonObject();
        foreach (var unit in units)
        {
            adUnits[unit] = new JsonArray([.. promoted.Select(app => Element(baseAddress, app, unit))]);
        }

        return new JsonObject { ["app"] = appId, ["ad_units"] = adUnits }.ToJsonString();
    }

    private static JsonNode Element(string baseAddress, HouseAdApp app, string unit)
    {
        string File(string suffix) => $"{baseAddress}/files/{app.Files}-{suffix}";
        var id = Uri.EscapeDataString(app.Id);
        JsonObject assets = unit switch
        {
            "banner" => new JsonObject { ["standard"] = File("banner-320x50.png"), ["ipad"] = File("banner-728x90.png") },
            "video" => new JsonObject { ["video"] = File("square.gif") },
            _ => new JsonObject { ["html"] = File("page.html"), ["video"] = File("video.gif") },
        };
        return new JsonObject
        {
            ["app_id"] = app.Id,
            ["app_store_product_page_id"] = string.Empty,
            ["alternative_click_url"] = string.Empty,
            ["app_name"] = app.Name,
            ["click_url"] = $"{baseAddress}/click/{id}?unit={unit}",
            ["impression_url"] = app.ImpressionTracking ? $"{baseAddress}/impression/{id}?unit={unit}" : string.Empty,
            ["app_type"] = app.Type,
            ["assets"] = assets,
        };
    }
}
