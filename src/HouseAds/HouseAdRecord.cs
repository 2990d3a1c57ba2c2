namespace Foilbound.HouseAds;

/// <summary>The requests the server has answered, in order, for tests and the console.</summary>
public sealed class HouseAdRecord
{
    private readonly object _gate = new();
    private readonly List<RecordedRequest> _requests = [];
    private readonly List<(Func<RecordedRequest, bool> Match, TaskCompletionSource<RecordedRequest> Found)> _waiting = [];

    /// <summary>Gets the answered requests so far.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (_gate)
            {
                return [.. _requests];
            }
        }
    }

    /// <summary>Gets the answered requests of one route so far.</summary>
    public IReadOnlyList<RecordedRequest> Of(string route) => Requests.Where(r => r.Route == route).ToList();

    /// <summary>Completes with the first recorded request, past or future, that matches; fails with a time-out after <paramref name="limit"/>.</summary>
    public async Task<RecordedRequest> WaitForAsync(Func<RecordedRequest, bool> match, TimeSpan limit)
    {
        TaskCompletionSource<RecordedRequest> found;
        lock (_gate)
        {
            if (_requests.FirstOrDefault(match) is { } seen)
            {
                return seen;
            }

            found = new TaskCompletionSource<RecordedRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Add((match, found));
        }

        return await found.Task.WaitAsync(limit).ConfigureAwait(false);
    }

    /// <summary>Adds an answered request and wakes the waits it matches.</summary>
    internal void Add(RecordedRequest request)
    {
        List<TaskCompletionSource<RecordedRequest>> woken = [];
        lock (_gate)
        {
            _requests.Add(request);
            _waiting.RemoveAll(w =>
            {
                if (!w.Match(request))
                {
                    return false;
                }

                woken.Add(w.Found);
                return true;
            });
        }

        woken.ForEach(w => w.TrySetResult(request));
    }
}
