namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>The window runs' turns: a free slot goes to the waiting run that asks for the most frames, the earliest of equals first.</summary>
/// <remarks>The longest runs start first and the short ones fill the slots around them, so the suite does not end on one long run started late.</remarks>
internal sealed class RunSlots(int count)
{
    private readonly object _lock = new();
    private readonly List<(long Ticket, int Frames)> _waiting = [];
    private int _free = count;
    private long _tickets;

    /// <summary>Waits for a slot for a run of <paramref name="frames"/> frames.</summary>
    public void Take(int frames)
    {
        lock (_lock)
        {
            var me = (_tickets++, frames);
            _waiting.Add(me);
            while (_free == 0 || Next() != me) Monitor.Wait(_lock);
            _waiting.Remove(me);
            _free--;
            // Another slot may be free for the next in line.
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Gives a slot back.</summary>
    public void Release()
    {
        lock (_lock)
        {
            _free++;
            Monitor.PulseAll(_lock);
        }
    }

    private (long Ticket, int Frames) Next()
    {
        var best = _waiting[0];
        foreach (var w in _waiting)
        {
            if (w.Frames > best.Frames || (w.Frames == best.Frames && w.Ticket < best.Ticket)) best = w;
        }

        return best;
    }
}
