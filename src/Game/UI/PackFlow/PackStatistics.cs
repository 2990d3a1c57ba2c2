using System.Globalization;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;

namespace Foilbound.Game.UI;

/// <summary>The texts of the shop's pack statistics and the rule that reports the highest pack tier bought.</summary>
public static class PackStatistics
{
    /// <summary>The analytics event of a newly highest tier bought, followed by the tier.</summary>
    public const string BoughtTierEventPrefix = "Bought_Pack_Tier_";

    private static readonly IReadOnlyList<string> RareChances =
    [
        "5% Chance Rare",
        "10% Chance Rare",
        "25% Chance Rare",
        "50% Chance Rare",
        "100% Chance Rare",
        "100% Chance Rare",
    ];

    /// <summary>"12% Chance SHINY": the table's shiny chance (doubled while the double-shiny offer holds) plus the pack's modifier, as a whole percentage.</summary>
    public static string ShinyChanceText(GameBalance.Data table, CardDatabase.CardPackMetaData pack, bool doubled)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(pack);
        var chance = table.shiny.chance * (doubled ? 2f : 1f);
        return Percent(chance + pack.shinyCardModifier) + "% Chance SHINY";
    }

    /// <summary>"5% Chance First Edition": the table's first-edition chance plus the pack's modifier, as a whole percentage.</summary>
    public static string FirstEditionChanceText(GameBalance.Data table, CardDatabase.CardPackMetaData pack)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(pack);
        return Percent(table.firstEdition.chance + pack.firstEditionModifier) + "% Chance First Edition";
    }

    /// <summary>The rare-chance text of a pack tier from 1 to 6, or null for any other tier.</summary>
    public static string? RareChanceText(int tier) => tier is >= 1 and <= 6 ? RareChances[tier - 1] : null;

    /// <summary>Reports and stores the tier when it is above the highest tier bought so far; true when it was.</summary>
    public static bool RecordBoughtTier(int tier)
    {
        var preferences = GameHost.Current.Preferences;
        if (preferences.Get(GamePreferenceKeys.HighestBoughtPacketTier) >= tier) return false;
        AnalyticsManager.TrackEvent(BoughtTierEventPrefix + tier.ToString(CultureInfo.InvariantCulture), null);
        preferences.Set(GamePreferenceKeys.HighestBoughtPacketTier, tier);
        return true;
    }

    // Halves go to the even neighbour, as the percentage is shown whole.
    private static string Percent(float fraction) =>
        ((int)MathF.Round(fraction * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}
