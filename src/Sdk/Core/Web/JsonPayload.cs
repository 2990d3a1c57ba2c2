using System.Text;
using Halvimor.Serialization;

namespace Halvimor.Web;

/// <summary>A web request body of JSON text, posted as "application/json".</summary>
public sealed class JsonPayload : IWebRequestPayload
{
    /// <summary>Gets or sets the text form of the payload, unused by JSON bodies made from objects.</summary>
    public string Payload { get; set; } = string.Empty;

    /// <summary>Gets or sets the bytes sent as the request body.</summary>
    public byte[]? BinaryData { get; set; }

    /// <summary>Gets the media type "application/json".</summary>
    public string ContentType => "application/json";

    /// <summary>Gets the method "POST".</summary>
    public string DefaultMethod => "POST";

    /// <summary>Gets false: the body is never attached to the address.</summary>
    public bool AttachToUri => false;

    /// <summary>Creates a payload whose body holds the UTF-8 bytes of the compact JSON of a value.</summary>
    public static JsonPayload CreatePostFromObject(object? value) =>
        new() { BinaryData = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(value, null)) };
}
