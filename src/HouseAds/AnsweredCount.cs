namespace Foilbound.HouseAds;

/// <summary>How many request lines one logger has written in the current interval, and how many requests it left unlisted.</summary>
internal sealed class AnsweredCount
{
    private readonly Lock _gate = new();
    private DateTimeOffset _start = DateTimeOffset.MinValue;
    private int _listed;
    private int _unlisted;

    /// <summary>Counts one request at <paramref name="now"/>: whether it gets a line of its own, and the requests of an interval that ended and were not listed.</summary>
    public (bool Listed, int EndedUnlisted) Take(DateTimeOffset now, TimeSpan interval, int lines)
    {
        lock (_gate)
        {
            var ended = 0;
            if (now - _start >= interval || now < _start)
            {
                ended = _unlisted;
                _start = now;
                _listed = 0;
                _unlisted = 0;
            }

            if (_listed < lines)
            {
                _listed++;
                return (true, ended);
            }

            _unlisted++;
            return (false, ended);
        }
    }
}
