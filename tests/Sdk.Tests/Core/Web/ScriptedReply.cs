namespace Foilbound.Sdk.Tests.Core.Web;

/// <summary>One answer of the loopback server: a status line, an optional Content-Type, a body, extra header lines and a wait before the headers.</summary>
internal sealed record ScriptedReply(string Status, string? ContentType = null, byte[]? Body = null)
{
    /// <summary>Gets how long the server waits before it sends the headers.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Gets extra header lines such as "Location: /elsewhere".</summary>
    public IReadOnlyList<string> Headers { get; init; } = [];

    /// <summary>A 200 answer with a body and a Content-Type.</summary>
    public static ScriptedReply Ok(byte[] body, string? contentType) => new("200 OK", contentType, body);
}
