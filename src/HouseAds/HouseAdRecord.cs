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

    /// <summary>Adds an answered request, its body cut to the limit, and drops the oldest beyond the limit.</summary>
    internal void Add(RecordedRequest request)
    {
        if (request.Body.Length > BodyLimit)
        {
            request = request with { Body = request.Body[..BodyLimit] };
        }

        lock (_gate)
        {
            _requests.Enqueue(request);
            while (_requests.Count > Limit)
            {
                _requests.Dequeue();
            }
        }
    }
}
