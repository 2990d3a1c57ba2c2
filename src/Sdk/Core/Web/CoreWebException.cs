namespace Halvimor.Web;

/// <summary>A failed web exchange, with the HTTP status of the response when there was one.</summary>
public sealed class CoreWebException : Exception
{
    /// <summary>Creates the failure.</summary>
    public CoreWebException(string message, int? statusCode = null, bool timedOut = false, Exception? innerException = null)
        : base(message, innerException)
    {
        StatusCode = statusCode;
        TimedOut = timedOut;
    }

    /// <summary>Gets the HTTP status of the response attached to the failure, or null.</summary>
    public int? StatusCode { get; }

    /// <summary>Gets whether the server did not answer in time.</summary>
    public bool TimedOut { get; }
}
