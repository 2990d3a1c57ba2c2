namespace Halvimor.Web;

/// <summary>The outcome of a web request: the whole body as text, the failure message, the HTTP status and whether it succeeded.</summary>
public sealed class WebResponse
{
    /// <summary>Gets or sets the whole response body as text.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The failure message, or null.</summary>
    public string? message;

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int code;

    /// <summary>Whether the exchange succeeded.</summary>
    public bool success;
}
