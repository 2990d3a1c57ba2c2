using Foilbound.Game.Foundation;

namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardGameManager
{
    /// <summary>Rolls the opponent's hand of a first-time-flow duel until its cheapest and dearest cards together are worth at least the player's dearest card.</summary>
    /// <remarks>The repeat stops after <see cref="MaxRerolls"/> re-rolls and keeps the last roll, so a catalogue that cannot satisfy it never hangs the duel.</remarks>
    public static (List<CardMetaData> kinds, List<CardDatabase.CardInstanceData> variants) RollFirstTimeOpponentPack(int cardAmount, int numUnowned, double playerDearestValue)
    {
        var hand = RollCurrentPack(cardAmount, numUnowned, 0, true);
        var rerolls = 0;
        for (; !IsWorthTrading(hand.kinds, hand.variants, playerDearestValue) && rerolls < MaxRerolls; rerolls++)
        {
            hand = RollCurrentPack(cardAmount, numUnowned, 0, true);
        }

        if (rerolls == MaxRerolls && !IsWorthTrading(hand.kinds, hand.variants, playerDearestValue))
        {
            GameHost.Current.Log.Info("Unable to roll an opponent hand worth the player's dearest card; keeping the last roll");
        }

        return hand;
    }

    private static bool IsWorthTrading(List<CardMetaData> kinds, List<CardDatabase.CardInstanceData> variants, double playerDearestValue)
    {
        if (kinds.Count == 0) return playerDearestValue <= 0;
        var cheapest = double.MaxValue;
        var dearest = double.MinValue;
        for (var i = 0; i < kinds.Count; i++)
        {
            var value = variants[i].GetValue(kinds[i], false);
            cheapest = Math.Min(cheapest, value);
            dearest = Math.Max(dearest, value);
        }

        return cheapest + dearest >= playerDearestValue;
    }
}
