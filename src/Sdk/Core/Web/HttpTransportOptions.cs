namespace Halvimor.Web;

/// <summary>What a handler of an <see cref="HttpTransport"/> client must do: follow redirects or not, decode compressed bodies or not.</summary>
/// <param name="FollowRedirects">Whether redirects are followed.</param>
/// <param name="Decompress">Whether gzip and deflate bodies are decoded.</param>
public readonly record struct HttpTransportOptions(bool FollowRedirects, bool Decompress);
