using BenchmarkDotNet.Attributes;
using Halvimor.CrossPromo;

namespace Foilbound.Bench;

/// <summary>The house-ad prefetcher at scale: the waiting queue's operations with 1,000 to 100,000 files waiting, and the prefetch walk over 10,000 ads.</summary>
/// <remarks>No download starts (the limit is 0), so every file stays waiting and each operation works on the full queue.</remarks>
[MemoryDiagnoser]
public class CrossPromoBenchmarks
{
    private const int WalkedAds = 10_000;

    private readonly AdData _ad = new();
    private StablePriorityQueue<object> _queue = new();
    private AssetsDownloadManager _manager = new(() => null);
    private AdQueue _walked = null!;
    private Random _random = new(5);
    private int _next;

    /// <summary>How many files wait.</summary>
    [Params(1_000, 10_000, 100_000)]
    public int Waiting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _random = new Random(5);
        _queue = new StablePriorityQueue<object>();
        for (var i = 0; i < Waiting; i++)
        {
            _queue.Enqueue(new object(), (float)_random.NextDouble() * 4f);
        }

        _manager = new AssetsDownloadManager(() => null) { MaximumActiveDownloads = 0 };
        for (var i = 0; i < Waiting; i++)
        {
            _manager.QueueAssetDownload(Url(i), true, _ad, 2f);
        }

        var walkManager = new AssetsDownloadManager(() => null) { MaximumActiveDownloads = 0 };
        _walked = new AdQueue("default", walkManager, static _ => true);
        for (var i = 0; i < WalkedAds; i++)
        {
            _walked.queue.Add(new AdData { internalIdentifier = $"app.{i}", remoteContentAssetUrl = Url(i) });
        }

        _walked.StartDownloadingAssets(WalkedAds);
    }

    /// <summary>One file queued and the first one taken out.</summary>
    [Benchmark]
    public bool EnqueueAndDequeue()
    {
        _queue.Enqueue(new object(), (float)_random.NextDouble() * 4f);
        return _queue.TryDequeue(out _);
    }

    /// <summary>A waiting file asked for again: its priority is halved and it moves forward.</summary>
    [Benchmark]
    public void RequestWaitingFileAgain() => _manager.QueueAssetDownload(Url(_next++ % Waiting), true, _ad, 2f);

    /// <summary>The membership test of a waiting file.</summary>
    [Benchmark]
    public bool IsQueued() => _manager.IsQueued(Url(_next++ % Waiting));

    /// <summary>One prefetch walk over 10,000 ads whose files all wait.</summary>
    [Benchmark]
    public void PrefetchWalk() => _walked.QueueNextAdForDownload();

    private static string Url(int i) => "https://cdn.example/creative/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".mp4";
}
