/*
 * Checks the fortune wheel from opening to payout: its eight pieces, the header, the turn, free
 * and rewarded spins, and coin and VIP prizes. A typical test launches and opens the wheel, fixes
 * the winning piece with Rig, spins, and then claims or doubles. A free coin spin is paid as the
 * turn starts, and the turn only brings the wheel to rest on the chosen piece. Tests therefore
 * read the money before the spin, and set preferences and static flags before the step that
 * depends on them.
 */
using System.Globalization;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Meta.FortuneWheel;

public sealed class SpinTests : WheelTest
{
    [Fact]
    public void Opening_the_wheel_scales_the_coin_pieces_to_the_best_pack_and_builds_eight_pieces()
    {
        LaunchWheel();
        Host.Preferences.SetInt("HighestBoughtPacketTier", 4);

        OpenWheel();

        // Six of the eight pieces pay coins, scaled from 800, the cost of the tier 4 pack. The
        // filter leaves out the other two.
        var coins = Wheel.PiecesOfWheel.Where(p => p.rewardCategory == GameController.RewardEnum.COINS).Select(p => p.rewardAmount);
        Assert.Equal(GameController.CoinAmounts(800, 6), coins);
        Assert.Equal(8, Wheel.wheelSegments.Count);
        Assert.Equal(Enumerable.Range(0, 8), Wheel.wheelSegments.Select(s => s.index));
        Assert.Equal(new[] { "Piece 1", "Piece 8" }, new[] { Wheel.wheelSegments[0].Name, Wheel.wheelSegments[7].Name });
        // Eight pieces share 360 degrees, 45 each, so piece 3 sits at 3 x 45 = 135.
        Assert.Equal(135f, Wheel.wheelSegments[3].Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_first_spin_shows_the_piece_under_the_pin_at_rest_in_the_header()
    {
        LaunchWheel();
        OpenWheel();
        // Piece 6 is under the pin before the first turn, and the amount 4321 makes it easy to
        // recognise in the header.
        Wheel.PiecesOfWheel[6] = new GameController.PieceFeatures { rewardCategory = GameController.RewardEnum.COINS, rewardAmount = 4321 };

        Wheel.TurnWheel();

        Assert.Equal("4321", Wheel.rewardTextHeader!.Text);
    }

    /// <summary>
    /// The indexes just before the first piece and just after the last must be ignored: no
    /// exception, and the 250 shown before stays.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(GameController.PieceCount)]
    public void A_piece_index_off_the_wheel_leaves_the_header_as_it_was(int index)
    {
        LaunchWheel();
        OpenWheel();
        Wheel.PiecesOfWheel[3].rewardAmount = 250;
        Wheel.ShowHeader(3);

        Wheel.ShowHeader(index);

        Assert.Equal("250", Wheel.rewardTextHeader!.Text);
    }

    [Fact]
    public void Closing_and_opening_again_keeps_eight_pieces()
    {
        LaunchWheel();
        OpenWheel();
        Screen.SetActive(false);
        Host.RunFrame();
        OpenWheel();

        // Counts the children of the parent, not the list entries, so pieces left over from the
        // first opening would show up as 16.
        Assert.Equal(8, Wheel.wheelParent!.Transform.ChildCount);
    }

    [Fact]
    public void The_turn_runs_five_seconds_on_fixed_steps_and_rests_on_the_chosen_piece()
    {
        LaunchWheel();
        OpenWheel();
        Rig(3);
        Wheel.TurnWheel();
        var steps = 0;
        var angles = new List<float>();
        // Steps the turn by hand without running frames, so the steps can be counted. The cap of
        // 1000 ends the loop if the wheel does not come to rest.
        while (Wheel.isStarted && steps < 1000)
        {
            Wheel.StepTurn(Host.Time.FixedDeltaTime);
            angles.Add(Wheel.wheelParent!.Transform.LocalEulerAngles.Z);
            steps++;
        }

        // Five seconds in fixed steps of 0.02 seconds make 250. Up to two more are accepted for
        // rounding in the summed time.
        Assert.InRange(steps, 250, 252);
        Assert.Equal(Wheel.finalAngle % 360f, Wheel.startAngle);
        Assert.Equal(3, Wheel.selectedRewardIndex);
        // Piece 3 sits at 135 degrees, which is -225 one turn lower. At least five full turns come
        // on top, so the final angle is -225 - 1800 = -2025 or less.
        Assert.True(Wheel.finalAngle <= -225f - 360f * 5);
        // The % operator keeps the sign of its left operand, so -2025 % 360 gives -225 and not
        // 135.
        Assert.Equal(-225f, Wheel.startAngle);
    }

    [Fact]
    public void A_free_coin_spin_pays_the_piece_and_sets_the_next_free_spin_four_hours_on_as_it_starts_and_closes_without_a_rewarded_ad()
    {
        LaunchWheel();
        UIHUD.spinIsFree = true;
        OpenWheel();
        Rig(4);
        var money = Currencies.money.amount;
        var amount = Wheel.PiecesOfWheel[4].rewardAmount;
        // Read before the spin, because the next free spin counts from the start of the turn and
        // not from its end or from the claim.
        var spunAt = Host.Time.Now;

        // Saved the moment the wheel starts, so closing the app mid-spin can neither spin again nor pick another prize.
        Wheel.TurnWheel();
        Assert.Equal(money + amount, Currencies.money.amount);
        Assert.Equal((spunAt.Ticks + GameController.FreeSpinIntervalTicks).ToString(CultureInfo.InvariantCulture), Stored("next_spin"));
        Expect(Host.RunUntil(() => !Wheel.isStarted, 60 * 6), "the turn ends within six seconds");
        Host.RunFrames(10);

        Assert.True(Wheel.popupPanelCoins!.ActiveSelf);
        Assert.Equal(Currency.Format(amount, 2, false), Wheel.rewardTextPopup!.Text);

        Wheel.ClaimReward();

        // The piece was paid at the start, so claiming must not add the amount a second time.
        Assert.Equal(money + amount, Currencies.money.amount);
        Assert.Equal((spunAt.Ticks + GameController.FreeSpinIntervalTicks).ToString(CultureInfo.InvariantCulture), Stored("next_spin"));
        Assert.False(Screen.ActiveSelf);
        // Gives the removal of the pieces two frames to take effect before the children are
        // counted.
        Host.RunFrames(2);
        Assert.Equal(0, Wheel.wheelParent!.Transform.ChildCount);
    }

    [Fact]
    public void A_rewarded_spin_without_a_video_restores_the_rewarded_button_and_shows_close()
    {
        LaunchWheel();
        UIHUD.spinIsFree = false;
        OpenWheel();
        Assert.True(Wheel.rvSpinButton!.Owner.ActiveSelf);
        // Hidden first, so the later check proves that the spin without a video brought the button
        // back.
        Wheel.closeButton!.Owner.SetActive(false);

        Wheel.RewardedSpin();

        Assert.True(Wheel.rvSpinButton.Interactable);
        Assert.True(Wheel.closeButton.Owner.ActiveSelf);
        Assert.False(Wheel.isStarted);
        Assert.False(GameController.hasRewardedBeenWatched);
    }

    [Fact]
    public void A_vip_piece_without_a_vip_card_shows_and_pays_twice_the_largest_coin_piece()
    {
        LaunchWheel();
        Assert.False(CardDatabase.IsVIPCardAvailable());
        OpenWheel();
        Rig(2);
        // Without a VIP card the piece turns into coins worth double the best coin piece: with a
        // largest piece of 500 the prize is 1000.
        var prize = 2 * Wheel.PiecesOfWheel.Max(p => p.rewardAmount);
        var money = Currencies.money.amount;

        Assert.Equal(GameController.RewardEnum.COINS, Wheel.wheelSegments[2].rewardCategory);
        Assert.Equal(Currency.Format(prize, 2, false), Wheel.wheelSegments[2].rewardAmount!.Text);

        SpinToTheEnd();
        Assert.Equal(Currency.Format(prize, 2, false), Wheel.rewardTextPopup!.Text);
        Wheel.ClaimReward();

        Assert.Equal(money + prize, Currencies.money.amount);
    }

    [Fact]
    public void A_vip_piece_with_a_vip_card_available_saves_that_card()
    {
        LaunchWheel();
        // With tier 1 stored a VIP card is available, so the VIP piece gives a card instead of
        // turning into coins.
        Host.Preferences.SetInt("HighestBoughtPacketTier", 1);
        OpenWheel();
        Rig(6);
        var money = Currencies.money.amount;

        SpinToTheEnd();
        var vip = Assert.IsType<CardDatabase.Cards>(Wheel.rolledCard);
        Wheel.ClaimReward();

        var saved = Assert.Single(Store.savedCards.list);
        Assert.Equal(vip.cardMetaData.name, saved.cardName);
        Assert.True(saved.instance.isShiny && saved.instance.isFirstEdition);
        // The card takes the place of the coins, so the money must not change.
        Assert.Equal(money, Currencies.money.amount);
    }

    [Fact]
    public void Doubling_the_reward_pays_twice_the_coin_piece()
    {
        LaunchWheel();
        OpenWheel();
        Rig(0);
        var money = Currencies.money.amount;

        SpinToTheEnd();
        Wheel.DoubleReward();

        // Twice the piece is the total, not an extra on top of a first payment: a piece of 100
        // leads to money + 200. The multiplier is back at 1 afterwards, so it does not carry over
        // to the next reward.
        Assert.Equal(money + 2 * Wheel.PiecesOfWheel[0].rewardAmount, Currencies.money.amount);
        Assert.Equal(1, Wheel.rewardMultiplier);
        Assert.True(Logged("Rewards multiplier setted as 2"));
    }

    [Fact]
    public void When_the_spin_becomes_free_the_wheel_offers_the_free_spin_instead_of_the_rewarded_one()
    {
        LaunchWheel();
        OpenWheel();
        GameController.freeSpinComplete = true;
        Wheel.freeSpinButton!.Owner.SetActive(false);

        // The HUD joins after the wheel is open and freeSpinComplete is set. Within one frame the
        // flag must be cleared, spinIsFree set and the buttons of the open wheel swapped.
        var hud = Host.Scenes.ActiveScene.CreateObject("HUD").AddComponent<UIHUD>();
        Host.RunFrame();

        Assert.True(UIHUD.spinIsFree);
        Assert.False(GameController.freeSpinComplete);
        Assert.True(Wheel.freeSpinButton.Owner.ActiveSelf);
        Assert.False(Wheel.rvSpinButton!.Owner.ActiveSelf);
        Assert.NotNull(hud);
    }
}
