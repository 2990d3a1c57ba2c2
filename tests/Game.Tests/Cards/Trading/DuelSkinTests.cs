/*
 * Opens a duel with stored skin choices and checks which materials the hands and cards at the
 * table wear. The player's side must match the two skins named in the preferences, while the
 * opponent's side must match whatever pair the SkinManager holds at that moment. Each completed
 * trading level may change that pair, so the opponent is checked again after every one.
 */
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta.Skins;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class DuelSkinTests : DuelTest
{
    [Fact]
    public void At_the_table_the_player_wears_the_chosen_skins_and_the_opponent_a_pair_rolled_again_after_each_duel()
    {
        StartGame();
        // Both skins are unlocked and chosen before OpenDuel, so the table is set up with the
        // choices already stored.
        Host.Preferences.SetInt("HAND.skin.Royal Glove.isUnlocked", 1);
        Host.Preferences.SetString("HAND_ActiveSkin", "Royal Glove");
        Host.Preferences.SetInt("CARD.skin.Verdant Back.isUnlocked", 1);
        Host.Preferences.SetString("CARD_ActiveSkin", "Verdant Back");
        OwnEveryKind();
        OpenDuel(false, KindNames.Take(5).Select(n => CardOf(n)).ToArray());
        UntilPlayerTurn();

        var manager = SkinManager.instance!;
        Assert.All(HandParts(Duel.playerHand!), p => Assert.Same(Skin(SkinType.HAND, "Royal Glove").material, p.SharedMaterial));
        var handCards = Duel.fan!.Owner.GetComponentsInChildren<Card>().Where(c => c.Owner.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so this proves there are cards to check.
        Assert.NotEmpty(handCards);
        Assert.All(handCards, c => Assert.Same(Skin(SkinType.CARD, "Verdant Back").material, c.cardFront!.SharedMaterials[1]));
        AssertOpponentWears(manager);

        // A roll may repeat the last pair, so the twelve rounds only have to yield more than one
        // distinct pair between them.
        var seen = new HashSet<(string, string)>();
        for (var i = 0; i < 12; i++)
        {
            GameEvents.LevelComplete(SkinManager.TradingLevelId);
            seen.Add((manager.opponentHandSkin!.ID, manager.opponentCardSkin!.ID));
            AssertOpponentWears(manager);
        }

        Assert.True(seen.Count > 1, "the opponent's pair is rolled afresh");
        AssertNoErrors();
    }

    private void AssertOpponentWears(SkinManager manager)
    {
        Assert.All(HandParts(Duel.enemyHand!), p => Assert.Same(manager.opponentHandSkin!.material, p.SharedMaterial));
        Assert.All(Duel.enemyCardFan!.list, b => Assert.Same(manager.opponentCardSkin!.material, b.GetComponent<MeshRenderer>()!.SharedMaterials[1]));
    }

    private static SkinManager.Skin Skin(SkinType type, string id) => SkinManager.GetSkinnedObject(type)!.skins.Single(s => s.ID == id);

    // Only the parts under the skinned holder take the hand skin; the sleeve beside it keeps its own colour.
    private static List<MeshRenderer> HandParts(SceneObject hand)
    {
        var skinned = hand.GetComponentsInChildren<CharacterSkin>(includeInactive: true).Single(s => s.skinType == SkinType.HAND);
        var parts = skinned.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The exact count keeps the callers' Assert.All from passing over missing parts.
        Assert.Equal(6, parts.Count);
        Assert.DoesNotContain(hand.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Owner.Name == "Sleeve" && parts.Contains(r));
        return parts;
    }
}
