using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Cards;

namespace Foilbound.Game.Tests.Meta;

public sealed class FTUEManagerTests : CardGameTest
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_flow_is_complete_only_when_the_entry_holds_1(int? stored, bool complete)
    {
        Start();
        if (stored is { } value) Host.Preferences.SetInt("isFTUEComplete", value);
        Assert.Equal(complete, FTUEManager.isFTUEComplete);
    }

    [Fact]
    public void A_fresh_install_starts_at_pack_opening_and_a_later_launch_keeps_only_the_flag()
    {
        Start();
        Assert.Equal(FTUEManager.FTUEStage.PACK_OPENING, FTUEManager.stage);
        Assert.False(FTUEManager.isFTUEComplete);

        FTUEManager.stage = FTUEManager.FTUEStage.ACCEPT_OFFER;
        FTUEManager.isFTUEComplete = true;
        Assert.Equal(1, Host.Preferences.GetInt("isFTUEComplete"));
        Restart();

        Assert.Equal(FTUEManager.FTUEStage.PACK_OPENING, FTUEManager.stage);
        Assert.True(FTUEManager.isFTUEComplete);
        FTUEManager.isFTUEComplete = false;
        Assert.Equal(0, Host.Preferences.GetInt("isFTUEComplete"));
    }
}
