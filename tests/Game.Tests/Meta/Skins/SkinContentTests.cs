/*
 * Checks the skin catalogue as the game's content loader returns it: first the shipped one, then a
 * series of broken ones. Each broken text is put at the catalogue's path in a copied content root,
 * the host starts on that copy, and only the call to LoadSkins may throw. The error has to name
 * the catalogue's path and say what is wrong, so that whoever edits the content can find the
 * mistake from the message alone.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.Tests.Cards;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.Tests.Meta.Skins;

public sealed class SkinContentTests : CardGameTest
{
    [Fact]
    public void The_shipped_catalogue_has_a_free_first_skin_of_each_type_every_unlock_route_and_ids_unique_across_types()
    {
        Start();

        var entries = GameContent.For(Host).LoadSkins();

        // The order counts as well as the content: one entry for each type, HAND before CARD.
        Assert.Equal([SkinType.HAND, SkinType.CARD], entries.Select(e => e.type));
        Assert.All(entries, e => Assert.True(e.skins[0].isUnlocked()));
        var all = entries.SelectMany(e => e.skins).ToList();
        // IDs are compared over both types together, so a hand and a card skin sharing an ID would
        // make the distinct count smaller than the total.
        Assert.Equal(all.Count, all.Select(s => s.ID).Distinct().Count());
        // Order sorts by the enum's numeric values, so the expected list must follow those values.
        // A route that no shipped skin uses would fail here too.
        Assert.Equal([UnlockMethod.COINS, UnlockMethod.ADS, UnlockMethod.ONBOARDING, UnlockMethod.DAILY_REWARD], all.Select(s => s.unlockMethod).Distinct().Order());
        Assert.All(all, s => Assert.NotNull(s.material));
        Assert.All(all, s => Assert.NotNull(s.icon));
        Assert.Contains(all, s => s.ID == "Royal Glove" && s.skinType == SkinType.HAND && s.isDailyRewardUnlock);
    }

    /// <summary>
    /// In order, the rows cover cut-off JSON, text where a number belongs, an ID shared across
    /// types, several bad fields in one skin, a video skin asking for 0 videos with a pattern not
    /// meant for cards, and a missing type. The fourth row shows that problems are gathered and
    /// joined with semicolons instead of stopping at the first. Its unlockMethod '1' is refused
    /// although .NET's enum parsing accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData("{\"skins\": [", "is malformed")]
    [InlineData("{\"skins\":[{\"ID\":\"A\",\"skinType\":\"HAND\",\"unlockMethod\":\"COINS\",\"value\":\"free\",\"pattern\":\"plain\",\"colour\":\"#FFFFFF\",\"accent\":\"#000000\"}]}", "value")]
    [InlineData("{\"skins\":[{\"ID\":\"Twin\",\"skinType\":\"HAND\",\"unlockMethod\":\"ADS\",\"value\":3,\"pattern\":\"plain\",\"colour\":\"#FFFFFF\",\"accent\":\"#000000\"},{\"ID\":\"Twin\",\"skinType\":\"CARD\",\"unlockMethod\":\"ADS\",\"value\":3,\"pattern\":\"classic\",\"colour\":\"#FFFFFF\",\"accent\":\"#000000\"}]}", "skin 2 ('Twin') repeats an ID; IDs are unique across hand and card skins, since the watched-video count is saved by ID alone")]
    [InlineData("{\"skins\":[{\"ID\":\"A\",\"skinType\":\"FEET\",\"unlockMethod\":\"1\",\"specialAbility\":\"FLY\",\"value\":-1,\"pattern\":\"plain\",\"colour\":\"red\",\"accent\":\"#000000\"}]}", "skin 1 ('A') has skinType 'FEET'; it must be HAND or CARD; skin 1 ('A') has unlockMethod '1'; it must be COINS, ADS, ONBOARDING or DAILY_REWARD; skin 1 ('A') has specialAbility 'FLY'; it must be NONE, SPEED_BOOST, INCOME_BOOST or HARVEST_SPEED_BOOST; skin 1 ('A') has value -1; prices and video counts are not negative; skin 1 ('A') has colour 'red', not a colour like \"#RRGGBB\"")]
    [InlineData("{\"skins\":[{\"ID\":\"A\",\"skinType\":\"CARD\",\"unlockMethod\":\"ADS\",\"value\":0,\"pattern\":\"plain\",\"colour\":\"#FFFFFF\",\"accent\":\"#000000\"}]}", "skin 1 ('A') is unlocked by videos but asks for 0; at least 1 is needed; skin 1 ('A') has pattern 'plain'; a CARD skin's pattern is one of classic, diamond, stripes, checks, stars")]
    [InlineData("{\"skins\":[{\"ID\":\"A\",\"skinType\":\"HAND\",\"unlockMethod\":\"COINS\",\"pattern\":\"plain\",\"colour\":\"#FFFFFF\",\"accent\":\"#000000\"}]}", "it lists no CARD skins")]
    public void An_invalid_skin_catalogue_is_refused_with_what_is_wrong(string text, string expected)
    {
        // Start stands outside the Throws check, so a broken catalogue must not stop the host from
        // starting.
        Start(contentRoot: CopyContent((SkinContent.SkinsPath, text)));

        var error = Assert.Throws<GameContentException>(() => GameContent.For(Host).LoadSkins());

        Assert.Contains(SkinContent.SkinsPath, error.Message);
        // The expected text is only a part of the message, which may therefore report further
        // problems.
        Assert.Contains(expected, error.Message);
    }
}
