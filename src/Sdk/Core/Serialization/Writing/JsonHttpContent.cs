using System.Text;

namespace Halvimor.Serialization;

/// <summary>An HTTP body holding the compact JSON of an object with the media type "application/json".</summary>
public sealed class JsonHttpContent : StringContent
{
    /// <summary>Creates the body of an object in UTF-8, or in the given encoding.</summary>
    public JsonHttpContent(object? value, Encoding? encoding = null)
        : base(Json.SerializeToString(value, false), encoding ?? Encoding.UTF8, "application/json")
    {
    }
}
