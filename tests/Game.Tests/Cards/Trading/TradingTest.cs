using Foilbound.Game.Cards;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Cards.Trading;

/// <summary>A headless game run that starts and ends with every static of the card loop fresh: cards and the duel, money, screens.</summary>
public abstract class TradingTest : GameTest
{
    protected TradingTest() => ResetStatics();

    public override void Dispose()
    {
        base.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        CardStatics.ResetForTests();
        MetaStatics.ResetForTests();
        UiStatics.ResetForTests();
    }
}
