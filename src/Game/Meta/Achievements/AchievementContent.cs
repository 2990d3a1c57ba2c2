/*
 * Loads the authored achievements and cross-checks them with the card catalogue before handing
 * them out. LoadAchievements reads the records, fetches the catalogue, then walks the records in
 * file order, gathering a message for each broken rule instead of stopping at the first.
 * TryCondition turns each condition name into its flag, which decides which of the record's
 * condition values is looked at. The gathered messages go to the content's Check before the
 * records are returned.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.UI;
using static Foilbound.Game.Meta.Achievements.CardAchievementHelper;

namespace Foilbound.Game.Meta.Achievements;

/// <summary>Reads the authored achievements from the game content.</summary>
internal static class AchievementContent
{
    public const string AchievementsPath = "Achievements/achievements.json";

    /// <summary>The authored achievements, checked against the card catalogue: ids unique, targets positive, every condition named and filled in.</summary>
    public static List<AchievementRecord> LoadAchievements(this GameContent content)
    {
        var records = content.Read<AchievementsFile>(AchievementsPath).achievements;
        IReadOnlyList<CardMetaData> catalogue;
        try
        {
            catalogue = content.Catalogue;
        }
        catch (GameContentException e)
        {
            throw new GameContentException($"Game content file '{AchievementsPath}' cannot be used: its conditions name catalogue families and cards, and the catalogue did not load.", e);
        }

        var problems = new List<string>();
        // Ordinal comparison, so IDs that differ only in case count as different.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            // The position counts from 1, so a record with a blank ID can still be found in the
            // file.
            var where = $"achievement {i + 1} ('{record.ID}')";
            if (string.IsNullOrEmpty(record.ID)) problems.Add($"{where} has no ID");
            else if (!ids.Add(record.ID)) problems.Add($"{where} repeats an ID; its progress is saved under the ID");
            if (string.IsNullOrEmpty(record.DisplayName)) problems.Add($"{where} has no DisplayName");
            // With a target of 0 or less, progressDT could not reach 1 as the count rises, and the
            // achievement would never complete.
            if (record.targetNumber < 1) problems.Add($"{where} has targetNumber {record.targetNumber}; it must be at least 1");
            if (!MetaPictures.IsKnown(record.icon)) problems.Add($"{where} has icon '{record.icon}', which is not a drawn picture");
            // An empty list adds no problem: with no condition selected, meetsRequriements passes
            // every card.
            foreach (var name in record.conditions)
            {
                if (!TryCondition(name, out var condition))
                {
                    problems.Add($"{where} has condition '{name}'; it must be FAMILY, NAME, RARITY, GENERATION, IS_SHINY or IS_FIRST_EDITION");
                    continue;
                }

                // Each value is checked only when its condition is named, so a familyCondition
                // without FAMILY goes unreported.
                if (condition == AchievementCondition.FAMILY && !catalogue.Any(k => k.family == record.familyCondition))
                    problems.Add($"{where} asks for family '{record.familyCondition}', which no catalogue card has");
                if (condition == AchievementCondition.NAME && GameContent.FirstNamed(catalogue, record.nameCondition) is null)
                    problems.Add($"{where} asks for card '{record.nameCondition}', which the catalogue does not hold");
                // The bound is inclusive: 5 lets through cards of selection weight 5 or less.
                if (condition == AchievementCondition.RARITY && record.rarityCondition < 1)
                    problems.Add($"{where} has rarityCondition {record.rarityCondition}; a selection weight bound is at least 1");
                if (condition == AchievementCondition.GENERATION && !catalogue.Any(k => k.generation == record.generationCondition))
                    problems.Add($"{where} asks for generation {record.generationCondition}, which no catalogue card has");
            }
        }

        content.Check(AchievementsPath, problems);
        return records;
    }

    /// <summary>The flag of a condition's name; NONE and anything but a flag's own name are not conditions.</summary>
    public static bool TryCondition(string name, out AchievementCondition condition) => GameContent.TryName(name, out condition) && condition != AchievementCondition.NONE;
}
