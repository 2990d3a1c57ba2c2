using Foilbound.Game.Cards.Trading;

namespace Foilbound.Game.Tests.Trading;

/// <summary>A headless game run that also starts and ends with the duel's statics fresh.</summary>
public abstract class TradingTest : GameTest
{
    protected TradingTest() => TradingStatics.ResetForTests();

    public override void Dispose()
    {
        base.Dispose();
        TradingStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
