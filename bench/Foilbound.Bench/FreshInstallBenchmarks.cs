using BenchmarkDotNet.Attributes;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Bench;

/// <summary>Rolling and valuing the first ten packs of a fresh install from the shipped catalogue.</summary>
/// <remarks>
/// Each run starts from empty saved card lists, so every kind is new and recorded as it is valued. After each pack
/// the end-of-frame routines run, as at the end of the frame that opened it, so the recorded battle cards are written
/// to the preferences; the rest of the frame and the preferences file are left out.
/// </remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class FreshInstallBenchmarks
{
    private const int Packs = 10;

    private CardGameHost _game = null!;
    private int _cardsPerPack;

    /// <summary>Starts the card game's managers headless with the shipped content.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _game = new CardGameHost();
        CardGameManager.selectedPacket = _game.Store.cardPackets.MinBy(p => p.tier);
        _cardsPerPack = _game.CardsPerPack;
    }

    /// <summary>Closes the host and deletes its data.</summary>
    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Forgets every saved card, then rolls ten packs and values every card, ending a frame after each pack.</summary>
    [Benchmark]
    public double FirstTenPacks()
    {
        var store = _game.Store;
        store.savedCards.list.Clear();
        store.savedBattleCards.list.Clear();
        store.recentPack.list.Clear();
        store.newCardsThisRound.list.Clear();
        var total = 0.0;
        for (var pack = 0; pack < Packs; pack++)
        {
            var (kinds, variants) = CardGameManager.RollCurrentPack(_cardsPerPack, 0, 3, false);
            for (var i = 0; i < kinds.Count; i++) total += variants[i].GetValue(kinds[i], false);
            _game.Host.Routines.ResumeEndOfFrame();
        }

        return total;
    }
}
