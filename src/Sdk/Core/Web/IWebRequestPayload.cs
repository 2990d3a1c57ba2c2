namespace Halvimor.Web;

/// <summary>The body of a web request and how it is sent.</summary>
public interface IWebRequestPayload
{
    /// <summary>Gets the text of the payload.</summary>
    string Payload { get; }

    /// <summary>Gets the media type of the body.</summary>
    string ContentType { get; }

    /// <summary>Gets the method used when the request names none.</summary>
    string DefaultMethod { get; }

    /// <summary>Gets whether the payload text is appended to the address instead of sent as body.</summary>
    bool AttachToUri { get; }

    /// <summary>Gets the bytes sent as body, or null.</summary>
    byte[]? BinaryData { get; }
}
