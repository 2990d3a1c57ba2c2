namespace Halvimor.Serialization;

/// <summary>Writes the field under another member name; reading accepts the field name first, then this alias.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SerializeToJsonAsAttribute : Attribute
{
    /// <summary>Creates the alias declaration.</summary>
    public SerializeToJsonAsAttribute(string alias) => Alias = alias;

    /// <summary>Gets the member name used instead of the field name.</summary>
    public string Alias { get; }
}
