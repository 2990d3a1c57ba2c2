using System.Text.Json.Nodes;
using Foilbound.Engine.Storage;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Bench;

/// <summary>A content folder with a large catalogue and a data folder whose player owns many cards, for the collection benchmarks.</summary>
/// <remarks>
/// The catalogue is the shipped one repeated under new names (the families stay, so the album keeps its pages and each
/// slot has many kinds to choose from); the owned cards are drawn from it with a fixed seed, in every variant the packs
/// can give.
/// </remarks>
internal sealed class BigCollection : IDisposable
{
    /// <summary>The catalogue size the benchmarks use.</summary>
    public const int CatalogueKinds = 3000;

    // A player who accepted the privacy popup and finished the first-time flow.
    private const string PlayerInts = "\"consent_status_PrivacyPolicy\": 1, \"consent_status_Analytics\": 1, \"consent_status_AdvertisingIdentifier\": 1, \"isFTUEComplete\": 1";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "foilbound-collection-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes the content folder with <paramref name="kinds"/> kinds (the shipped catalogue for 0) and a data folder owning <paramref name="owned"/> cards.</summary>
    public BigCollection(int kinds, int owned)
    {
        ContentRoot = Path.Combine(_root, "content");
        DataDir = Path.Combine(_root, "data");
        CopyDirectory(AppPaths.DefaultContentRoot, ContentRoot);
        var names = WriteCatalogue(kinds);
        Directory.CreateDirectory(DataDir);
        WritePreferences(names, owned);
    }

    /// <summary>The content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>The data folder.</summary>
    public string DataDir { get; }

    /// <summary>Deletes both folders.</summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A file the host still holds; the temporary folder is cleared by the system.
        }
    }

    private List<string> WriteCatalogue(int kinds)
    {
        var path = Path.Combine(ContentRoot, GameContent.CataloguePath);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var shipped = root["cards"]!.AsArray().Select(card => card!.DeepClone()).ToList();
        var cards = new JsonArray();
        var names = new List<string>();
        if (kinds <= 0) kinds = shipped.Count;
        for (var i = 0; cards.Count < kinds; i++)
        {
            var card = shipped[i % shipped.Count].DeepClone().AsObject();
            var round = i / shipped.Count;
            if (round > 0)
            {
                card["name"] = $"{card["name"]!.GetValue<string>()} {round + 1}";
                card["uniqueID"] = $"{card["uniqueID"]!.GetValue<string>()}-{round + 1}";
            }

            names.Add(card["name"]!.GetValue<string>());
            cards.Add(card);
        }

        root["cards"] = cards;
        File.WriteAllText(path, root.ToJsonString());
        return names;
    }

    private void WritePreferences(List<string> names, int owned)
    {
        var random = new Random(36);
        string[] packs = ["spark", "ember", "tempest"];
        var saved = new CardDatabase.SavedCardList();
        for (var i = 0; i < owned; i++)
        {
            var variant = new CardDatabase.CardInstanceData
            {
                packetID = packs[random.Next(packs.Length)],
                isShiny = random.Next(4) == 0,
                isFirstEdition = random.Next(4) == 0,
                valueRarity = random.Next(1, 4),
                power = random.Next(2, 12),
            };
            saved.list.Add(new CardDatabase.SavedCard(names[random.Next(names.Count)], variant));
        }

        // A player's battle cards hold one copy per name.
        var battle = new CardDatabase.SavedCardList { list = saved.list.DistinctBy(entry => entry.cardName).ToList() };
        var strings = new JsonObject
        {
            ["SavedCards"] = RecordJson.ToJson(saved),
            ["SavedBattleCards"] = RecordJson.ToJson(battle),
        };
        var text = $$"""{ "ints": { {{PlayerInts}} }, "floats": {}, "strings": {{strings.ToJsonString()}} }""";
        File.WriteAllText(Path.Combine(DataDir, "preferences.json"), text);
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var directory in Directory.GetDirectories(from)) CopyDirectory(directory, Path.Combine(to, Path.GetFileName(directory)));
    }
}
