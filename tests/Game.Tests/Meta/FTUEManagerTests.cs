/*
 * Checks the first-time flow: how its completion flag is stored, and how the stage behaves over
 * two launches that share the same saves. The long test plays the first run until the duel is
 * collected, quits and starts again to show that the guide does not return. The stage starts at
 * pack opening in both runs, so the stored flag is what tells them apart.
 */
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Cards.Trading;

namespace Foilbound.Game.Tests.Meta;

public sealed class FTUEManagerTests : DuelTest
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_flow_is_complete_only_when_the_entry_holds_1(int? stored, bool complete)
    {
        // Null leaves the entry unset, which must read as not complete. The value 2 shows that
        // exactly 1 is required, not just any number other than zero.
        if (stored is { } value) Host.Preferences.SetInt("isFTUEComplete", value);
        Assert.Equal(complete, FTUEManager.isFTUEComplete);
    }

    [Fact]
    public void Setting_the_flag_stores_1_for_true_and_0_for_false()
    {
        FTUEManager.isFTUEComplete = true;
        Assert.Equal(1, Host.Preferences.GetInt("isFTUEComplete"));
        FTUEManager.isFTUEComplete = false;
        Assert.Equal(0, Host.Preferences.GetInt("isFTUEComplete"));
    }

    [Fact]
    public void After_the_first_duel_is_collected_a_later_launch_starts_at_pack_opening_and_the_duel_no_longer_guides()
    {
        StartHost(keepSaves: true);
        StartGame();
        OwnEveryKind();
        Assert.Equal(FTUEManager.FTUEStage.PACK_OPENING, FTUEManager.stage);
        Assert.False(FTUEManager.isFTUEComplete);

        EnterDuel();
        Assert.Equal(FTUEManager.FTUEStage.ADD_CARD, FTUEManager.stage);
        Assert.True(Battle.introFTUE!.ActiveSelf);
        // Entering the duel only moved the stage on. The flag is checked after the duel has ended
        // and the shop is back.
        Win.Finish(false);
        Assert.True(Host.RunUntil(() => BackInShop, 120));
        Assert.True(FTUEManager.isFTUEComplete);

        Host.Quit();
        StartHost(keepSaves: true);
        StartGame();
        Assert.Equal(FTUEManager.FTUEStage.PACK_OPENING, FTUEManager.stage);
        Assert.True(FTUEManager.isFTUEComplete);

        EnterDuel();
        // In the first run this same step moved the stage to ADD_CARD and showed the intro. With
        // the flag stored it must do neither.
        Assert.Equal(FTUEManager.FTUEStage.PACK_OPENING, FTUEManager.stage);
        Assert.False(Battle.introFTUE!.ActiveSelf);
        AssertNoErrors();
    }

    /// <summary>Opens a duel over the last pack as the shop does, leaving the first-time flag as the saves hold it.</summary>
    private void EnterDuel()
    {
        Store.SaveOpenedPack([CardOf("Ash"), CardOf("Birch"), CardOf("Cedar")]);
        GlobalScene.GoToTrade();
        Assert.True(Host.RunUntil(() => TradingGame.isActive, 60));
    }
}
