using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Achievements;
using Foilbound.Game.Meta.Skins;
using Halvimor.Data.Config;
using Halvimor.Serialization;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Reads, once per run, every file the shop is built from and the SDK's configuration, so that the shop opens only on sound content.</summary>
/// <remarks>
/// On damaged content the shop's parts would run on empty or partial tables and fail one by one, each with its own
/// error; instead each problem is logged once where it is found, and the shop shows only the notice that lists them.
/// </remarks>
internal static class ShopContent
{
    private static readonly HostLocal<bool> _checked = new();

    /// <summary>Every problem found in the content, empty when it is sound.</summary>
    public static IReadOnlyList<string> Problems(EngineHost host)
    {
        var content = GameContent.For(host);
        if (_checked.For(host)) return content.Problems;
        _checked.Set(host, true);

        var packs = Loaded(content.LoadPackTypes);
        var balance = Loaded(content.LoadBalance);
        Loaded(() => content.Catalogue);
        Loaded(content.LoadPalette);
        Loaded(content.LoadLevels);
        Loaded(content.LoadSkins);
        Loaded(content.LoadAchievements);
        if (packs != null && balance != null) Loaded(() => CheckedTiers(content, packs, balance));
        try
        {
            ConfigTools.LoadConfig();
        }
        catch (InvalidJsonFormatException)
        {
            if (ConfigTools.LoadProblem is { } problem) content.Report(problem);
        }

        return content.Problems;
    }

    private static object CheckedTiers(GameContent content, List<CardDatabase.CardPackMetaData> packs, BalanceFile balance)
    {
        content.CheckTiers(packs, balance);
        return balance;
    }

    private static T? Loaded<T>(Func<T> load)
        where T : class
    {
        try
        {
            return load();
        }
        catch (GameContentException)
        {
            return null;
        }
    }
}
