using Halvimor.Serialization;

namespace Halvimor.Data;

/// <summary>
/// A text property of a property tree. A property read from JSON is kept as its text and kind until someone asks
/// for its holder, because a configuration tree has thousands of properties and only a few are ever watched.
/// </summary>
internal struct PropertyEntry : IMapEntry
{
    // Either the text of a property nobody holds yet, or its holder.
    private object? _value;
    private readonly JsonObjectType _kind;

    internal PropertyEntry(string key, string? text, JsonObjectType kind)
    {
        Key = key;
        _value = text;
        _kind = kind;
    }

    internal PropertyEntry(string key, SmartProperty<string> holder)
    {
        Key = key;
        _value = holder;
        _kind = JsonObjectType.String;
    }

    public string Key { get; }

    /// <summary>Gets the property's text.</summary>
    internal readonly string? Value => _value as string ?? (_value is SmartProperty<string> holder ? holder.Value : null);

    /// <summary>Gets the JSON kind of the property; holders that are no JSON property count as strings.</summary>
    internal readonly JsonObjectType ObjectType => _value switch
    {
        JsonProperty json => json.ObjectType,
        SmartProperty<string> => JsonObjectType.String,
        _ => _kind,
    };

    /// <summary>Gets whether the writer quotes the property.</summary>
    internal readonly bool IsQuoted => _value switch
    {
        // Most entries are never held, so their text is asked about first, with the cheapest of the type tests.
        string or null => _kind == JsonObjectType.String,
        JsonProperty json => json.EnquoteValue,
        _ => true,
    };

    /// <summary>Gets the text the writer puts down unquoted.</summary>
    internal readonly string RawText => _value as string ?? _value?.ToString() ?? "null";

    /// <summary>Gets whether the holder was never handed out, so that nobody can be watching the property.</summary>
    internal readonly bool IsUnwatched => _value is not SmartProperty<string>;

    /// <summary>Gets the holder, creating it on first use.</summary>
    internal SmartProperty<string> Holder
    {
        get
        {
            if (_value is SmartProperty<string> holder)
            {
                return holder;
            }

            var created = new JsonProperty((string?)_value, _kind);
            _value = created;
            return created;
        }
    }
}
