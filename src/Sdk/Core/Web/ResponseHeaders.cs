namespace Halvimor.Web;

/// <summary>Copies of a response's headers that outlive the response.</summary>
internal static class ResponseHeaders
{
    /// <summary>The response's and its content's headers by name (compared without regard to case), several values joined with ", ".</summary>
    internal static Dictionary<string, string> Snapshot(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }
}
