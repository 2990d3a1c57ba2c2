/*
 * Follows the opponent's displeasure from the first stage to the skip that ends the duel a moment
 * after the last one. Each test opens the same duel through OpenHarderDuel, then raises the stage
 * either by real requests, through RequestUntilStage, or by calling IncreaseDispleasure directly,
 * which needs no turn. The skip is only pending at first, so the later tests end the duel, or
 * leave its scene, inside that delay and then wait beyond it to see that nothing more happens.
 */
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class DispleasureTests : DuelTest
{
    // The harder opponent, with its first card on the table and the player's side empty: every request for more
    // meets a share of 1, which displeases it.
    private void OpenHarderDuel()
    {
        StartGame(("useHarderAI", true));
        OwnEveryKind();
        OpenDuel(false, KindNames.Take(4).Select(n => CardOf(n)).ToArray());
        Assert.True(Duel.useHarderAI);
        UntilPlayerTurn();
    }

    /// <summary>
    /// Makes one request per missing stage and none if the stage is already reached. The stage is
    /// noted before each request, so the wait ends on a rise and not on the value it already had.
    /// </summary>
    private void RequestUntilStage(int stage)
    {
        while (Battle.opponentDispleasureStage < stage)
        {
            var reached = Battle.opponentDispleasureStage;
            UntilPlayerTurn();
            Duel.PlayerRequestMore();
            Assert.True(Host.RunUntil(() => Battle.opponentDispleasureStage > reached, 300), "The opponent's displeasure did not rise.");
        }
    }

    [Fact]
    public void Each_request_for_more_raises_a_stage_with_its_haptic_and_the_last_skips_the_duel_later()
    {
        OpenHarderDuel();

        RequestUntilStage(1);
        // The haptic counts run on over the whole duel, so each stage shows as a difference: the
        // second adds one light and one medium, the third one light only.
        Assert.Equal((2, 0, 0), (Haptics("LightImpact"), Haptics("MediumImpact"), Haptics("HeavyImpact")));
        Assert.True(Battle.opponentReactionImage!.Owner.Parent!.ActiveSelf);
        Assert.Contains(Battle.opponentReactionMessage!.Text, Battle.displeasureStages[0].messages);

        RequestUntilStage(2);
        Assert.Equal((3, 1, 0), (Haptics("LightImpact"), Haptics("MediumImpact"), Haptics("HeavyImpact")));
        Assert.Contains(Battle.opponentReactionMessage.Text, Battle.displeasureStages[1].messages);

        RequestUntilStage(3);
        Assert.Equal((4, 1, 0, 0), (Haptics("LightImpact"), Haptics("MediumImpact"), Haptics("HeavyImpact"), Haptics("Failure")));
        Assert.True(Battle.IsSkipPending);
        // The duel is still on after 2.4 seconds and over after 2.6, which pins the delay of the
        // skip between the two.
        Wait(2.4);
        Assert.True(TradingGame.isActive);

        Wait(0.2);
        Assert.False(TradingGame.isActive);
        Assert.True(Win.isVisible);
        Assert.Empty(Duel.enemyOfferedCards);
        Assert.Equal(4, Duel.playerCards.Count);
        AssertNoErrors();
    }

    [Fact]
    public void Displeasure_past_the_last_stage_shows_the_last_one_and_skips_once()
    {
        OpenHarderDuel();
        var skips = 0;
        Foilbound.Game.Foundation.GameEvents.onLevelComplete += _ => skips++;

        // Three calls more than there are stages: the stage stops at 3, and the message comes from
        // index 2, the stage less one.
        for (var i = 0; i < 6; i++) Battle.IncreaseDispleasure();

        Assert.Equal(3, Battle.opponentDispleasureStage);
        Assert.Contains(Battle.opponentReactionMessage!.Text, Battle.displeasureStages[2].messages);
        var handBefore = Duel.playerCards.Count;
        Wait(2.6);
        Assert.False(TradingGame.isActive);
        Assert.False(Battle.IsSkipPending);
        // Longer than the delay of the skip, so a second skip left pending would run within it and
        // could change the hand.
        Wait(3);
        Assert.Equal(handBefore, Duel.playerCards.Count);
        Assert.Equal(0, skips);
        AssertNoErrors();
    }

    [Theory]
    [InlineData(1, "Failure")]
    [InlineData(2, "LightImpact")]
    public void A_short_stage_list_skips_when_its_last_stage_is_reached(int stages, string firstHaptic)
    {
        OpenHarderDuel();
        // The list is cut while the duel is open, so the last stage must be judged by the list's
        // present length. With one stage the first call already reaches the end; with two, the
        // calls together add just one light haptic.
        Battle.displeasureStages.RemoveRange(stages, Battle.displeasureStages.Count - stages);
        var before = Haptics(firstHaptic);

        for (var i = 0; i < stages; i++) Battle.IncreaseDispleasure();

        Assert.Equal(before + 1, Haptics(firstHaptic));
        Assert.True(Battle.IsSkipPending);
        Wait(2.6);
        Assert.False(TradingGame.isActive);
    }

    [Fact]
    public void A_win_before_the_delayed_skip_cancels_it()
    {
        OpenHarderDuel();
        RequestUntilStage(3);
        Assert.True(Battle.IsSkipPending);

        Duel.SkipTrade();
        // Counted after the duel has ended, so a skip that still ran during the wait and handed
        // out cards again would show as a difference.
        var received = Duel.playerCards.Count;
        var newThisRound = Store.newCardsThisRound.list.Count;

        Assert.False(TradingGame.isActive);
        Assert.False(Battle.IsSkipPending);
        Wait(3);
        Assert.Equal(received, Duel.playerCards.Count);
        Assert.Equal(newThisRound, Store.newCardsThisRound.list.Count);
        AssertNoErrors();
    }

    [Fact]
    public void A_scene_swap_before_the_delayed_skip_cancels_it()
    {
        OpenHarderDuel();
        RequestUntilStage(3);

        Foilbound.Game.Foundation.GlobalScene.GoToShop();
        Assert.True(Host.RunUntil(() => BackInShop, 120));
        // Runs past the moment the skip was due, with the battle screen already gone; a skip still
        // pending would then act without its scene.
        Wait(3);

        Assert.Null(UIBattleScreen.instance);
        Assert.False(TradingGame.isActive);
        AssertNoErrors();
    }

    [Fact]
    public void Playing_a_card_starts_the_count_again()
    {
        OpenHarderDuel();
        RequestUntilStage(2);
        UntilPlayerTurn();

        PlayHandCard(0);

        // One played card clears both stages at once; the count does not merely step down.
        Assert.Equal(0, Battle.opponentDispleasureStage);
    }
}
