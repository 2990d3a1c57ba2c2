/*
 * Turns the authored JSON files into checked records, collecting the rules a file breaks into one
 * failure instead of stopping at the first. Each loader takes the same path: Read parses the file
 * and fails on what the parser found, the loader applies its own rules, and Check throws if any
 * were broken. Levels also need the catalogue, whose result or failure is kept after the first
 * read. Whether pack tiers fit the balance rows spans two files, so CheckTiers is a separate call
 * that takes both once loaded. Fail and Report share one problem list.
 */
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Storage;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>Reads the shipped card, balance and level data from the content folder and checks it before the game uses it.</summary>
/// <remarks>
/// The catalogue is read once per host, like shared data assets, so the card store and the levels point at the same kinds;
/// pack types, palette, balance tables and levels are read afresh for each component that asks, as scene data would be.
/// Every problem is a <see cref="GameContentException"/> that names the file and what is wrong with it.
/// </remarks>
internal sealed partial class GameContent
{
    /// <summary>
    /// These paths are relative to the content folder; Read resolves them to full paths, and error
    /// messages name the files by them.
    /// </summary>
    public const string CataloguePath = "Cards/catalogue.json";
    public const string PackTypesPath = "Cards/packs.json";
    public const string PalettePath = "Cards/palette.json";
    public const string BalancePath = "Balance/balance.json";
    public const string LevelsPath = "Levels/levels.json";

    /// <summary>
    /// Bounds maxValueRarity in the pack types and sets the fewest card rows a balance set may
    /// have. The two checks belong together, since PackRolls indexes the card rows by rarity minus
    /// one, up to the pack's maximum.
    /// </summary>
    private const int HighestValueRarity = 4;

    private static readonly HostLocal<GameContent?> _ofHost = new();

    private readonly EngineHost _host;
    /// <summary>
    /// Null, like the error below, until the first read; after that at most one of the two is set,
    /// and the getter never reads the file again.
    /// </summary>
    private List<CardMetaData>? _catalogue;
    private GameContentException? _catalogueError;

    /// <summary>
    /// Holds whole messages, which double as the key by which Fail decides whether a failure was
    /// already logged.
    /// </summary>
    private readonly List<string> _problems = new();
    /// <summary>
    /// Keyed by the requested type alone, so it keeps one value per type; see Once.
    /// </summary>
    private readonly Dictionary<Type, object> _loaded = new();

    private GameContent(EngineHost host) => _host = host;

    /// <summary>Every problem found in the content so far, in the order found, each once.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public static GameContent For(EngineHost host)
    {
        if (_ofHost.For(host) is { } content) return content;
        content = new GameContent(host);
        _ofHost.Set(host, content);
        return content;
    }

    /// <summary>The catalogue kinds in catalogue order, read on first use; a catalogue that failed to load fails the same way again.</summary>
    public IReadOnlyList<CardMetaData> Catalogue
    {
        get
        {
            if (_catalogue != null) return _catalogue;
            if (_catalogueError != null) throw _catalogueError;
            try
            {
                // Assigned only when loading succeeds, so a catalogue that broke a rule is never
                // handed out.
                return _catalogue = LoadCatalogue();
            }
            catch (GameContentException e)
            {
                // Only content failures are kept. Another kind of exception leaves both fields
                // null, and the next access reads the file again.
                _catalogueError = e;
                throw;
            }
        }
    }

    /// <summary>Checks that each table set of the balance has a row for every tier that a pack type names.</summary>
    /// <remarks>A missing row would fail every price and card value of that tier.</remarks>
    public void CheckTiers(IReadOnlyList<CardDatabase.CardPackMetaData> packs, BalanceFile balance)
    {
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(balance);
        // Max throws on an empty sequence of integers, so an empty list has to leave here.
        if (packs.Count == 0) return;
        var highest = packs.Max(p => p.tier);
        var problems = new List<string>();
        foreach (var (set, data) in new[] { ("data", balance.data), ("alternativeData", balance.alternativeData) })
        {
            // Rows are counted from tier 1, so the highest tier is also the number of rows needed:
            // a tier 3 pack with 2 rows is a problem, while spare rows are accepted. Only the
            // highest tier is compared, as enough rows for it are enough for the lower ones.
            if (data.packets.Count < highest) problems.Add($"{set}.packets has {data.packets.Count} rows, but '{PackTypesPath}' has a pack type of tier {highest}");
        }

        Check(BalancePath, problems);
    }

    /// <summary>Records a problem found outside the game's own files (already logged where it was found), so that the notice lists it too.</summary>
    public void Report(string problem)
    {
        // Unlike Fail this neither logs nor throws; a message already listed is ignored.
        if (!_problems.Contains(problem)) _problems.Add(problem);
    }

    public List<CardDatabase.CardPackMetaData> LoadPackTypes()
    {
        var packs = Read<PackTypesFile>(PackTypesPath).cardPackets;
        var problems = new List<string>();
        if (packs.Count == 0) problems.Add("it lists no pack types");
        // Ordinal comparison makes ids that differ only in case two different ids.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            var where = $"pack type {i + 1} ('{pack.id}')";
            // An empty id is never added to the set, so two packs without ids give two missing ids
            // and no repeat.
            if (string.IsNullOrEmpty(pack.id)) problems.Add($"{where} has no id");
            else if (!ids.Add(pack.id)) problems.Add($"{where} repeats an id");
            if (pack.tier < 1) problems.Add($"{where} has tier {pack.tier}; tiers start at 1");
            if (pack.maxValueRarity is < 1 or > HighestValueRarity) problems.Add($"{where} has maxValueRarity {pack.maxValueRarity}; it must be 1 to {HighestValueRarity}");
            if (!Color.TryParseHtml(pack.packetMaterial, out _)) problems.Add($"{where} has packetMaterial '{pack.packetMaterial}', not a colour like \"#RRGGBB\"");
            if (!Color.TryParseHtml(pack.packetMaterialAlt, out _)) problems.Add($"{where} has packetMaterialAlt '{pack.packetMaterialAlt}', not a colour like \"#RRGGBB\"");
        }

        Check(PackTypesPath, problems);
        return packs;
    }

    public PaletteFile LoadPalette()
    {
        var palette = Read<PaletteFile>(PalettePath);
        var problems = new List<string>();
        foreach (var (scheme, colours) in new[] { ("blue", palette.blue), ("red", palette.red), ("orange", palette.orange) })
        {
            // The scheme is put before the field, as in "blue.background", because all three
            // schemes have the same field names.
            foreach (var field in colours.UnreadableFields()) problems.Add($"{scheme}.{field} is not a colour like \"#RRGGBB\"");
        }

        Check(PalettePath, problems);
        return palette;
    }

    public BalanceFile LoadBalance()
    {
        var balance = Read<BalanceFile>(BalancePath);
        var problems = new List<string>();
        // Both sets go into one list, so a single failure covers the faults of both. Rows are not
        // compared with the pack types here, as that needs the other file.
        CheckBalance("data", balance.data, problems);
        CheckBalance("alternativeData", balance.alternativeData, problems);
        Check(BalancePath, problems);
        return balance;
    }

    public List<LevelProgressionManager.Level> LoadLevels()
    {
        var file = Read<LevelsFile>(LevelsPath);
        IReadOnlyList<CardMetaData> catalogue;
        try
        {
            catalogue = Catalogue;
        }
        catch (GameContentException e)
        {
            // Thrown without Fail on purpose of the list: the catalogue's own failure is already
            // logged and listed, and is carried here as the inner exception.
            throw new GameContentException($"Game content file '{LevelsPath}' cannot be used: its required cards name catalogue cards, and the catalogue did not load.", e);
        }
        var problems = new List<string>();
        if (file.levels.Count == 0) problems.Add("it lists no levels; at least the final level is needed");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var levels = new List<LevelProgressionManager.Level>(file.levels.Count);
        foreach (var record in file.levels)
        {
            // Every record adds a level at the end of its turn, even a faulty one, so the count
            // plus one is the record's position in the file, starting at 1.
            if (string.IsNullOrEmpty(record.levelID)) problems.Add($"level {levels.Count + 1} has no levelID");
            else if (!ids.Add(record.levelID)) problems.Add($"level '{record.levelID}' repeats an id");
            var level = new LevelProgressionManager.Level { levelID = record.levelID, sellPrice = record.sellPrice, packPurchased = record.packPurchased };
            foreach (var required in record.requiredCards)
            {
                // The level gets the catalogue's own object rather than a copy, so a level's
                // requirement and the catalogue refer to the same kind.
                var kind = FirstNamed(catalogue, required.requiredCard);
                if (kind is null)
                {
                    problems.Add($"level '{record.levelID}' requires '{required.requiredCard}', which the catalogue does not hold");
                    // Skipping just this card lets the remaining cards and levels be checked too;
                    // the incomplete level is never returned, because Check throws below.
                    continue;
                }

                level.requiredCards.Add(new LevelProgressionManager.RequiredCard
                {
                    requiredCard = kind,
                    shiny = required.shiny,
                    firstEdition = required.firstEdition,
                    hasCard = required.hasCard,
                    enemyOfferedCard = required.enemyOfferedCard,
                });
            }

            levels.Add(level);
        }

        Check(LevelsPath, problems);
        return levels;
    }

    private List<CardMetaData> LoadCatalogue()
    {
        var cards = Read<CatalogueFile>(CataloguePath).cards;
        var problems = new List<string>();
        if (cards.Count == 0) problems.Add("it lists no cards");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var where = $"card {i + 1} ('{card.name}')";
            if (string.IsNullOrEmpty(card.name)) problems.Add($"{where} has no name");
            else if (!names.Add(card.name)) problems.Add($"{where} repeats a name; saved cards find their kind by name");
            if (string.IsNullOrEmpty(card.family)) problems.Add($"{where} has no family");
            // Gold cards have generations 1 to 9, others 1 to 3: generation 4 is a problem on an
            // ordinary card but not on a gold one.
            var highest = card.isGold ? 9 : 3;
            if (card.generation < 1 || card.generation > highest) problems.Add($"{where} has generation {card.generation}; it must be 1 to {highest}");
            if (card.minimumPacketTier < 1) problems.Add($"{where} has minimumPacketTier {card.minimumPacketTier}; tiers start at 1");
            if (card.isGold && card.goldPrice <= 0) problems.Add($"{where} is gold without a goldPrice");
            // An enum variable can hold a number that no member has, so the value is tested
            // against the members and shown as a number when it fails.
            if (!Enum.IsDefined(card.altCardColor)) problems.Add($"{where} has altCardColor {(int)card.altCardColor}; it must be 0 (BLUE), 1 (RED) or 2 (ORANGE)");
            // Zero is allowed: PackRolls gives a non-gold kind of weight 0 no place in its bag.
            // Several negative weights on one card make one problem.
            if (card.selectionRarityNormal < 0 || card.selectionRarityTier1 < 0 || card.selectionRarityTier2 < 0
                || card.selectionRarityTier3 < 0 || card.selectionRarityTier4 < 0 || card.selectionRarityTier5 < 0)
            {
                problems.Add($"{where} has a negative roll weight");
            }
        }

        Check(CataloguePath, problems);
        return cards;
    }

    /// <summary>
    /// Adds to the caller's list and throws nothing; the set name leads each message, since both
    /// sets share the list.
    /// </summary>
    private static void CheckBalance(string set, GameBalance.Data data, List<string> problems)
    {
        if (data.cards.Count < HighestValueRarity) problems.Add($"{set}.cards has {data.cards.Count} entries; every value rarity 1 to {HighestValueRarity} needs one");
        for (var i = 0; i < data.cards.Count; i++)
        {
            // The chances need not add up to 1, because PackRolls draws against their total. The
            // index in the message starts at 0, unlike the positions given for packs and cards.
            if (data.cards[i].chance is < 0f or > 1f) problems.Add($"{set}.cards[{i}].chance is {data.cards[i].chance}; chances lie from 0 to 1");
        }

        if (data.shiny.chance is < 0f or > 1f) problems.Add($"{set}.shiny.chance is {data.shiny.chance}; chances lie from 0 to 1");
        if (data.firstEdition.chance is < 0f or > 1f) problems.Add($"{set}.firstEdition.chance is {data.firstEdition.chance}; chances lie from 0 to 1");
        if (data.packets.Count == 0) problems.Add($"{set}.packets is empty; every pack tier needs a row");
        if (data.cardsPerPack < 1) problems.Add($"{set}.cardsPerPack is {data.cardsPerPack}; a pack yields at least one card");
    }

    /// <summary>
    /// Compares names exactly, case included, and gives null when none matches, which LoadLevels
    /// turns into a problem.
    /// </summary>
    internal static CardMetaData? FirstNamed(IReadOnlyList<CardMetaData> catalogue, string name)
    {
        foreach (var kind in catalogue)
        {
            if (kind.name == name) return kind;
        }

        return null;
    }

    internal T Read<T>(string relative)
        where T : class, new()
    {
        var path = _host.Resources.ContentPath(relative);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both missing-file exceptions derive from IOException, so this handler has to stand
            // before the general one or it would never be reached.
            throw Fail($"Game content file '{relative}' is missing: expected at '{path}'.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fail($"Game content file '{relative}' cannot be read: {e.Message}", e);
        }

        T record;
        var problems = new List<string>();
        try
        {
            // Text that cannot be parsed arrives as a FormatException, while lesser findings are
            // added to the list and fail the file at the Check below.
            record = RecordJson.FromJsonChecked<T>(text, problems);
        }
        catch (FormatException e)
        {
            throw Fail($"Game content file '{relative}' is malformed: {e.Message}", e);
        }

        // Runs before the record is returned, so the loaders apply their rules only to records the
        // parser had no complaint about.
        Check(relative, problems);
        return record;
    }

    internal void Check(string relative, List<string> problems)
    {
        if (problems.Count == 0) return;
        // Two problems "a" and "b" give one message ending "is invalid: a; b.", which counts as
        // one entry in the problem list.
        throw Fail($"Game content file '{relative}' is invalid: {string.Join("; ", problems)}.");
    }

    // Each problem is logged once, in one line, where it is found: the readers that fail on it again stay quiet.
    internal GameContentException Fail(string message, Exception? inner = null)
    {
        // The whole text is compared, so the same file failing in a different way is logged again.
        if (!_problems.Contains(message))
        {
            _problems.Add(message);
            _host.Log.Error(message);
        }

        // The exception is returned, not thrown, so that callers write "throw Fail(...)" and the
        // compiler sees that the path ends there.
        return inner is null ? new GameContentException(message) : new GameContentException(message, inner);
    }

    /// <summary>The value <paramref name="load"/> makes, made once per content and kept.</summary>
    internal T Once<T>(Func<T> load)
        where T : class
    {
        // Once a value of this type is kept, the given function is not called, even if it differs
        // from the first one.
        if (_loaded.TryGetValue(typeof(T), out var kept)) return (T)kept;
        var made = load();
        // Stored only after the function returns; if it throws, nothing is kept and the next call
        // tries again.
        _loaded[typeof(T)] = made;
        return made;
    }

    // Enum parsing also takes numbers and comma lists; only a member's own name is accepted in authored data.
    internal static bool TryName<T>(string name, out T value)
        where T : struct, Enum
    {
        value = default;
        // Refuses digits, commas, spaces and lower case before parsing: for an enum with the
        // member RED, "RED" passes, while "1", "red" and "RED, BLUE" do not. A member whose own
        // name has a digit or a lower-case letter is refused as well.
        if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterUpper(c) || c == '_')) return false;
        return Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
