using BenchmarkDotNet.Attributes;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Bench;

/// <summary>Rolling one player pack of the highest tier from the shipped catalogue and valuing every card in it.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PackRollBenchmarks
{
    private CardGameHost _game = null!;
    private int _cardsPerPack;

    [GlobalSetup]
    public void Setup()
    {
        _game = new CardGameHost();
        CardGameManager.selectedPacket = _game.Store.cardPackets.MaxBy(p => p.tier);
        _cardsPerPack = _game.CardsPerPack;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public double RollAndValuePack()
    {
        var (kinds, variants) = CardGameManager.RollCurrentPack(_cardsPerPack, 0, 3, false);
        var total = 0.0;
        for (var i = 0; i < kinds.Count; i++) total += variants[i].GetValue(kinds[i], false);
        return total;
    }
}
