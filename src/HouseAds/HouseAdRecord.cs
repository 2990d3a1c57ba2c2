namespace Foilbound.HouseAds;

/// <summary>The latest requests the server has answered, in order, for tests and the console.</summary>
/// <remarks>
/// The record is bounded, since the server runs for as long as the game: it keeps the last <see cref="Limit"/>
/// requests, each body cut to its first <see cref="BodyLimit"/> characters.
/// </remarks>
public sealed class HouseAdRecord
{
    private readonly object _gate = new();
    private readonly Queue<RecordedRequest> _requests = [];
    private readonly List<(Func<RecordedRequest, bool> Match, TaskCompletionSource<RecordedRequest> Found)> _waiting = [];

    /// <summary>Creates a record that keeps the last <paramref name="limit"/> requests with bodies of at most <paramref name="bodyLimit"/> characters.</summary>
    public HouseAdRecord(int limit = 500, int bodyLimit = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        ArgumentOutOfRangeException.ThrowIfNegative(bodyLimit);
        Limit = limit;
        BodyLimit = bodyLimit;
    }

    /// <summary>Gets how many requests the record keeps.</summary>
    public int Limit { get; }

    /// <summary>Gets how many characters of each body the record keeps.</summary>
    public int BodyLimit { get; }

    /// <summary>Gets the answered requests the record still holds, oldest first.</summary>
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

    /// <summary>Gets the answered requests of one route the record still holds.</summary>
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

    /// <summary>Adds an answered request, its body cut to the limit, drops the oldest beyond the limit and wakes the waits it matches.</summary>
    internal void Add(RecordedRequest request)
    {
        if (request.Body.Length > BodyLimit)
        {
            request = request with { Body = request.Body[..BodyLimit] };
        }

        List<TaskCompletionSource<RecordedRequest>> woken = [];
        lock (_gate)
        {
            _requests.Enqueue(request);
            while (_requests.Count > Limit)
            {
                _requests.Dequeue();
            }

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
