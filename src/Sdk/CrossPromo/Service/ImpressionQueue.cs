namespace Halvimor.CrossPromo;

/// <summary>The impressions waiting for their chain: queued from any thread without allocating, started on a pool thread in the order queued.</summary>
/// <remarks>
/// The queue is one work item that the pool runs while impressions wait; each chain it starts runs on by itself, as
/// a chain started with its own task would, so a slow target holds up no later impression. Each chain runs in the
/// flow of execution of the code that queued it (the engine host it reaches goes with it). The waiting list only
/// grows past its first size when more impressions wait at once.
/// </remarks>
internal sealed class ImpressionQueue : IThreadPoolWorkItem
{
    private readonly CrossPromoService _service;
    private static readonly ContextCallback StartNext = static queue => ((ImpressionQueue)queue!).Start();

    private readonly Queue<(AdUnit Unit, DisplayedAdInfo Info, ExecutionContext? Flow)> _waiting = new(8);
    private readonly Lock _lock = new();
    private bool _scheduled;

    // The impression being started; only the one running work item touches it.
    private (AdUnit Unit, DisplayedAdInfo Info, ExecutionContext? Flow) _next;

    public ImpressionQueue(CrossPromoService service) => _service = service;

    /// <summary>Queues an impression; its chain starts on a pool thread.</summary>
    public void Queue(AdUnit unit, DisplayedAdInfo info)
    {
        lock (_lock)
        {
            _waiting.Enqueue((unit, info, ExecutionContext.Capture()));
            if (_scheduled) return;
            _scheduled = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Starts the chain of every waiting impression.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (_lock)
            {
                if (!_waiting.TryDequeue(out _next))
                {
                    _scheduled = false;
                    return;
                }
            }

            if (_next.Flow is { } flow) ExecutionContext.Run(flow, StartNext, this);
            else Start();
        }
    }

    // The chain's first step (the queue's advance) runs here, before the next impression is taken.
    private void Start() => _ = _service.RunImpressionChainAsync(_next.Unit, _next.Info);
}
