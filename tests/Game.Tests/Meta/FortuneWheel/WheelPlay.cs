using Foilbound.Engine;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Meta.FortuneWheel;

/// <summary>The free spin as a player takes it in the real shop: the HUD's wheel button, the whole turn, the claim.</summary>
internal static class WheelPlay
{
    /// <summary>Opens the wheel from the HUD, turns it to rest, claims the prize and returns the wheel.</summary>
    public static GameController SpinAndClaim(EngineHost host)
    {
        UIHUD.instance!.wheelSpinButton!.Press();
        host.RunFrames(5);
        var wheel = GameController.ins!;
        wheel.TurnWheel();
        Assert.True(host.RunUntil(() => !wheel.isStarted, 400));
        host.RunFrames(12);
        wheel.ClaimReward();
        host.RunFrames(2);
        return wheel;
    }
}
