using System.Text;

namespace Halvimor.Web;

/// <summary>A form payload appended to the address as a query ("?a=1&amp;b=2"), sent with GET by default.</summary>
public sealed class UrlEncodedPayload : IWebRequestPayload
{
    /// <summary>Creates an empty payload.</summary>
    public UrlEncodedPayload()
        : this(string.Empty)
    {
    }

    /// <summary>Creates a payload with the query text as given.</summary>
    public UrlEncodedPayload(string payload)
    {
        Payload = payload;
    }

    /// <inheritdoc />
    public string Payload { get; }

    /// <inheritdoc />
    public string ContentType => "application/x-www-form-urlencoded";

    /// <inheritdoc />
    public string DefaultMethod => "GET";

    /// <inheritdoc />
    public bool AttachToUri => true;

    /// <inheritdoc />
    public byte[]? BinaryData => null;

    /// <summary>Creates a payload from pairs in their order: each key as given, "=", and the value escaped as URI data.</summary>
    public static UrlEncodedPayload CreateFromDictionary(IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        if (parameters is null)
        {
            return new UrlEncodedPayload();
        }

        var text = new StringBuilder();
        foreach (var (key, value) in parameters)
        {
            text.Append(text.Length == 0 ? '?' : '&').Append(key).Append('=').Append(Uri.EscapeDataString(value ?? string.Empty));
        }

        return new UrlEncodedPayload(text.ToString());
    }
}
