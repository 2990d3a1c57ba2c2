using Halvimor.Data;

namespace Halvimor.Serialization;

/// <summary>A scalar read from JSON text: its text, the JSON kind it had, and whether the writer quotes it.</summary>
public class JsonProperty : SmartProperty<string>
{
    /// <summary>Creates an empty property of kind <see cref="JsonObjectType.String"/> that is written unquoted.</summary>
    public JsonProperty()
    {
    }

    /// <summary>Creates a quoted string property.</summary>
    public JsonProperty(string? value)
        : this(value, JsonObjectType.String)
    {
    }

    /// <summary>Creates a property of a kind; only strings are written quoted.</summary>
    public JsonProperty(string? value, JsonObjectType objectType)
        : base(value!)
    {
        ObjectType = objectType;
        EnquoteValue = objectType == JsonObjectType.String;
    }

    /// <summary>Gets or sets the JSON kind the text had.</summary>
    public JsonObjectType ObjectType { get; set; }

    /// <summary>Gets or sets whether the writer puts the value in quotes.</summary>
    public bool EnquoteValue { get; set; }
}
