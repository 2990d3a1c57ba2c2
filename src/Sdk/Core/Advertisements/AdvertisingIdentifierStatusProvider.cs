namespace Halvimor.Advertisements;

/// <summary>The platform's source of the advertising identifier: callers that ask while a request is in flight share its answer.</summary>
public abstract class AdvertisingIdentifierStatusProvider
{
    private TaskCompletionSource<IAdvertisingIdentifierStatus>? _pending;

    /// <summary>Whether a request is in flight.</summary>
    protected bool isGettingAdvertisingIdentifierStatus { get; private set; }

    /// <summary>Completes with the answer to the request in flight, starting one when there is none; answers are not cached.</summary>
    public Task<IAdvertisingIdentifierStatus> GetAdvertisingIdentifierStatusAsync()
    {
        if (isGettingAdvertisingIdentifierStatus && _pending is { } running)
        {
            return running.Task;
        }

        var pending = new TaskCompletionSource<IAdvertisingIdentifierStatus>();
        _pending = pending;
        isGettingAdvertisingIdentifierStatus = true;
        RequestAdvertisingIdentifierStatus();
        return pending.Task;
    }

    /// <summary>Starts asking the platform; the answer comes back through <see cref="CompleteRequest"/>.</summary>
    protected abstract void RequestAdvertisingIdentifierStatus();

    /// <summary>Completes the request in flight with <paramref name="status"/>; without one it does nothing.</summary>
    protected void CompleteRequest(IAdvertisingIdentifierStatus status)
    {
        var pending = _pending;
        _pending = null;
        isGettingAdvertisingIdentifierStatus = false;
        pending?.TrySetResult(status);
    }
}
