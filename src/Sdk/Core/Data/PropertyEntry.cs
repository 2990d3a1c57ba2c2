using Halvimor.Serialization;

namespace Halvimor.Data;

/// <summary>
/// A text property of a property tree. A property read from JSON is kept as its text and kind until someone asks
/// for its holder, because a configuration tree has thousands of properties and only a few are ever watched.
/// </summary>
internal struct PropertyEntry : IMapEntry
{
    private readonly string? _text;
    private readonly JsonObjectType _kind;
    private SmartProperty<string>? _holder;

    internal PropertyEntry(string key, string? text, JsonObjectType kind)
    {
        Key = key;
        _text = text;
        _kind = kind;
    }

    internal PropertyEntry(string key, SmartProperty<string> holder)
    {
        Key = key;
        _holder = holder;
        _kind = JsonObjectType.String;
    }

    public string Key { get; }

    /// <summary>Gets the property's text.</summary>
    internal readonly string? Value => _holder is null ? _text : _holder.Value;

    /// <summary>Gets the JSON kind of the property; holders that are no JSON property count as strings.</summary>
    internal readonly JsonObjectType ObjectType => _holder switch
    {
        null => _kind,
        JsonProperty json => json.ObjectType,
        _ => JsonObjectType.String,
    };

    /// <summary>Gets whether the writer quotes the property.</summary>
    internal readonly bool IsQuoted => _holder switch
    {
        null => _kind == JsonObjectType.String,
        JsonProperty json => json.EnquoteValue,
        _ => true,
    };

    /// <summary>Gets the text the writer puts down unquoted.</summary>
    internal readonly string RawText => _holder?.ToString() ?? _text ?? "null";

    /// <summary>Gets whether the holder was never handed out, so that nobody can be watching the property.</summary>
    internal readonly bool IsUnwatched => _holder is null;

    /// <summary>Gets the holder, creating it on first use.</summary>
    internal SmartProperty<string> Holder => _holder ??= new JsonProperty(_text, _kind);

    /// <summary>Gets the same property with another text, for a property whose holder was never handed out.</summary>
    internal readonly PropertyEntry WithText(string? text) => new(Key, text, _kind);
}
