/*
 * Turns the authored skin records into the two catalogue entries, one for hands and one for card
 * backs, with materials and icons already drawn. LoadSkins goes through content.Once to Read,
 * which walks the records in file order, checks each one and builds a skin only from a record
 * without problems. Problems are collected in one list and handed to content.Check together, so
 * one pass reports on the whole file. File order carries into each entry, where the first skin
 * serves as the default active one.
 */
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.Meta.Skins;

/// <summary>Reads the authored skin catalogue from the game content.</summary>
internal static class SkinContent
{
    public const string SkinsPath = "Skins/skins.json";

    /// <summary>The skin catalogue by type (HAND first, CARD second) with its drawn materials, read and checked once per run.</summary>
    /// <remarks>
    /// An id is unique across both types, not only within its own: the count of watched videos towards a skin is saved
    /// under "ADSWATCHED." and the id alone, so two skins of one id would share it.
    /// </remarks>
    public static IReadOnlyList<SkinManager.skinnedObject> LoadSkins(this GameContent content) => content.Once(() => Read(content));

    private static List<SkinManager.skinnedObject> Read(GameContent content)
    {
        var records = content.Read<SkinsFile>(SkinsPath).skins;
        var problems = new List<string>();
        // Ordinal comparison makes IDs case-sensitive, so "Gold" and "gold" count as two skins.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var hand = new SkinManager.skinnedObject { type = SkinType.HAND };
        var card = new SkinManager.skinnedObject { type = SkinType.CARD };
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var where = $"skin {i + 1} ('{record.ID}')";
            // Remembers how many problems earlier records left, so the test before building sees
            // only this record's own: 2 before and 3 after means this record is skipped, while 2
            // and 2 lets it through.
            var count = problems.Count;
            if (string.IsNullOrEmpty(record.ID)) problems.Add($"{where} has no ID");
            else if (!ids.Add(record.ID)) problems.Add($"{where} repeats an ID; IDs are unique across hand and card skins, since the watched-video count is saved by ID alone");
            if (!GameContent.TryName(record.skinType, out SkinType type)) problems.Add($"{where} has skinType '{record.skinType}'; it must be HAND or CARD");
            if (!GameContent.TryName(record.unlockMethod, out UnlockMethod method)) problems.Add($"{where} has unlockMethod '{record.unlockMethod}'; it must be COINS, ADS, ONBOARDING or DAILY_REWARD");
            if (!GameContent.TryName(record.specialAbility, out SpecialAbility ability)) problems.Add($"{where} has specialAbility '{record.specialAbility}'; it must be NONE, SPEED_BOOST, INCOME_BOOST or HARVEST_SPEED_BOOST");
            if (record.value < 0) problems.Add($"{where} has value {record.value}; prices and video counts are not negative");
            // A value of 0 passes the check above but fails here for ADS, and -1 is reported by
            // both. A COINS skin may cost 0, which isUnlocked treats as already unlocked.
            if (method == UnlockMethod.ADS && record.value < 1) problems.Add($"{where} is unlocked by videos but asks for {record.value}; at least 1 is needed");
            var patterns = type == SkinType.CARD ? SkinArt.CardPatterns : SkinArt.HandPatterns;
            if (!patterns.Contains(record.pattern)) problems.Add($"{where} has pattern '{record.pattern}'; a {type} skin's pattern is one of {string.Join(", ", patterns)}");
            if (!Color.TryParseHtml(record.colour, out var colour)) problems.Add($"{where} has colour '{record.colour}', not a colour like \"#RRGGBB\"");
            if (!Color.TryParseHtml(record.accent, out var accent)) problems.Add($"{where} has accent '{record.accent}', not a colour like \"#RRGGBB\"");
            if (problems.Count > count) continue;

            var skin = new SkinManager.Skin
            {
                ID = record.ID,
                skinType = type,
                material = SkinArt.Material(record.ID, type, record.pattern, colour, accent),
                isDailyRewardUnlock = record.isDailyRewardUnlock,
                unlockMethod = method,
                value = record.value,
                specialAbility = ability,
                modifierAmount = record.modifierAmount,
                abilityDescription = record.abilityDescription,
            };
            // Must follow the initialiser, because Icon returns the texture of skin.material for a
            // card skin and draws a hand shape otherwise.
            skin.icon = SkinArt.Icon(skin, record.pattern, colour, accent);
            (type == SkinType.CARD ? card : hand).skins.Add(skin);
        }

        // Reported only when nothing else is wrong, since a skipped record could be why the entry
        // is empty. With no records at all, this message also silences the CARD one below.
        if (hand.skins.Count == 0 && problems.Count == 0) problems.Add("it lists no HAND skins; the first of each type is the one worn at first");
        if (card.skins.Count == 0 && problems.Count == 0) problems.Add("it lists no CARD skins; the first of each type is the one worn at first");
        content.Check(SkinsPath, problems);
        return [hand, card];
    }
}
